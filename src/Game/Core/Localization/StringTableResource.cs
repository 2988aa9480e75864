namespace DravikArena.Game.Core.Localization;

/// <summary>
/// The one string table the game reads: the interface texts, followed by the fighters' profile texts, which
/// are generated with the roster into a file of their own.
/// </summary>
public static class StringTableResource
{
    public const string Name = "Localization";

    public static object Load()
    {
        var main = Path.Combine(BuiltIn.ResourceFolder, "Localization.csv");
        var profiles = Path.Combine(BuiltIn.ResourceFolder, "LocalizationProfiles.csv");
        var text = File.Exists(main) ? File.ReadAllText(main).TrimStart('\uFEFF') : "";
        if (File.Exists(profiles))
        {
            var extra = File.ReadAllText(profiles).TrimStart('\uFEFF');
            int header = extra.IndexOf('\n');
            if (header >= 0)
            {
                if (text.Length > 0 && !text.EndsWith('\n')) text += "\n";
                text += extra[(header + 1)..];
            }
        }
        return new TextAsset(Name, System.Text.Encoding.UTF8.GetBytes(text));
    }
}
