namespace DravikArena.Game.Catalogue;

/// <summary>The heavy part of a fighter, kept in its bundle: the model's object template and its rig.</summary>
public sealed class CharacterDefinition
{
    public Template? characterPrefab;
    public Rig? avatar;
}
