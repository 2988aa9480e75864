namespace DravikArena.Content;

/// <summary>Built-in resource paths of the generated assets, and the bundle addresses relative to the content base.</summary>
public static class ContentPaths
{
    /// <summary>Stands for the content base address in the catalogues' bundle addresses.</summary>
    public const string ContentBase = "{content}";

    public static string Portrait(int fighter) => $"Fighters/{fighter}/Portrait";
    public static string Clip(int fighter, string clip) => $"Fighters/{fighter}/Clips/{clip}";
    public static string Move(int fighter, string key) => $"Fighters/{fighter}/Moves/{key}";
    public static string Preview(int stage) => $"Stages/{stage}/Preview";
    public static string Music(int stage) => $"Stages/{stage}/Music";
    public static string FightSound(string name) => $"Sounds/Fight/{name}";

    /// <summary>Folder prefix of a stage's light maps, as the scenery's light-map component looks them up.</summary>
    public static string LightMapFolder(int stage) => $"Stages/{stage}/";

    public static string FighterBundle(int fighter) => $"fighters/{fighter}.bundle";
    public static string StageBundle(int stage) => $"stages/{stage}.bundle";
    public static string FighterBundleUri(int fighter) => $"{ContentBase}/{FighterBundle(fighter)}";
    public static string StageBundleUri(int stage) => $"{ContentBase}/{StageBundle(stage)}";

    public const string CharacterDefinitionEntry = "CharacterDefinition";
    public const string StageDefinitionEntry = "StageDefinition";

    /// <summary>
    /// Turns a catalogue address into an absolute one: the base replaces the placeholder (with one slash between
    /// them, however the address was written); absolute addresses stay.
    /// </summary>
    public static string Resolve(string uri, string baseAddress)
    {
        if (!uri.StartsWith(ContentBase, StringComparison.Ordinal)) return uri;
        var rest = uri[ContentBase.Length..];
        return baseAddress.TrimEnd('/') + (rest.StartsWith('/') ? rest : "/" + rest);
    }
}
