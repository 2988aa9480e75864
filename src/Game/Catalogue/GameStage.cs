namespace DravikArena.Game.Catalogue;

/// <summary>One stage of the catalogue: its light part, and its definition once loaded in the current scene.</summary>
public sealed class GameStage
{
    public int identifier;
    public string name = "";
    public Sprite? preview;
    public AudioClip? music;
    public StageResourcePath definitionPath = new();
    public StageDefinition? stageDefinition;

    public int Identifier => identifier;
    public string Name => name;
    public Sprite? Preview => preview;
    public AudioClip? Music => music;
    public StageResourcePath DefinitionPath => definitionPath;
    public StageDefinition? StageDefinition => stageDefinition;

    public override string ToString() => $"{identifier} {name}";
}
