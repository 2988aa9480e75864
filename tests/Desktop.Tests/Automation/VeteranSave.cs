namespace DravikArena.Desktop.Tests.Automation;

/// <summary>
/// A save whose only fighter is at the top level, so a story chapter that plays itself is won: the first
/// chapter's foe fights at level 1 with far less health.
/// </summary>
internal static class VeteranSave
{
    public static void Write(string dataFolder)
    {
        var record = new PersistentData { unlockedCharacters = [new PersistentCharacterData(0, 8)] };
        Directory.CreateDirectory(dataFolder);
        File.WriteAllBytes(Path.Combine(dataFolder, GuestSave.FileName), OWSerializer.SerializeXML(record, typeof(PersistentData)));
    }
}
