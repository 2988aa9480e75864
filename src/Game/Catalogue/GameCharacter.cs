namespace DravikArena.Game.Catalogue;

/// <summary>One fighter of the catalogue: its light part, and its definition once downloaded.</summary>
public sealed class GameCharacter
{
    /// <summary>The description every move handed out by the catalogue bears.</summary>
    public const string MoveTag = "Signature";
    public const int MaxNameLength = 24;

    public int identifier;
    public string name = "";
    public Sprite? portrait;
    public GameCharacterAnimations? animations;
    public GameCharacterRegularMoveSet? regularMoveSet;
    public GameCharacterComboSet? punchingComboSet;
    public GameCharacterComboSet? kickingComboSet;
    public GameCharacterSignatureMoves? signatureMoves;
    public CharacterResourcePath definitionPath = new();
    public CharacterDefinition? definition;

    public int Identifier
    {
        get => identifier;
        internal set => identifier = value;
    }

    /// <summary>The display name; longer text is cut to its first 24 characters.</summary>
    public string Name
    {
        get => name;
        internal set => name = value is { Length: > MaxNameLength } ? value[..MaxNameLength] : value ?? "";
    }

    public Sprite? Portrait => portrait;
    public GameCharacterAnimations? Animations => animations;
    public GameCharacterRegularMoveSet? RegularMoveSet => regularMoveSet;
    public GameCharacterComboSet? PunchingComboSet => punchingComboSet;
    public GameCharacterComboSet? KickingComboSet => kickingComboSet;
    public GameCharacterSignatureMoves? SignatureMoves => signatureMoves;
    public CharacterResourcePath DefinitionPath => definitionPath;
    public CharacterDefinition? CharacterDefinition => definition;

    /// <summary>The player's card level of this fighter, read from the save record on every access; 0 when not owned.</summary>
    public int Level
    {
        get
        {
            var record = GameManager.Instance.PersistentData;
            return record.IsCharacterUnlocked(identifier) ? record.GetCharacterData(identifier)!.level : 0;
        }
    }

    public override string ToString() => $"{identifier} {name}";
}
