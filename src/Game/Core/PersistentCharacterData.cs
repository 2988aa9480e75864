/*
 * A mutable pair of identifier and level, which PersistentData looks up by identifier.
 */
namespace DravikArena.Game.Core;

/// <summary>One owned fighter and its card level.</summary>
public sealed class PersistentCharacterData
{
    public int identifier;
    public int level = 3;

    /// <summary>
    /// XmlSerializer needs this parameterless constructor; a saved entry without a level element
    /// keeps 3.
    /// </summary>
    public PersistentCharacterData()
    {
    }

    public PersistentCharacterData(int identifier)
    {
        this.identifier = identifier;
    }

    public PersistentCharacterData(int identifier, int level)
    {
        this.identifier = identifier;
        this.level = level;
    }
}
