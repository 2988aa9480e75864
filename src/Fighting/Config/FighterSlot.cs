namespace Dravik;

/// <summary>One fighter of the configuration: who it is, how it looks and how it moves.</summary>
public sealed class FighterSlot
{
    public string characterName = "";
    /// <summary>The model's object template.</summary>
    public Template? modelTemplate;
    /// <summary>The model's rig, which its clips pose.</summary>
    public Rig? avatar;
    public Sprite? profilePictureSmall;
    public Sprite? profilePictureBig;
    public int lifePoints = 1000;
    public List<MoveSet> moves = new() { new MoveSet() };

    // Body and movement, in metres and metres per second.
    public float walkSpeed = 2.6f;
    public float backWalkSpeed = 2.0f;
    public float jumpHeight = 1.5f;
    /// <summary>Ticks from take-off to landing.</summary>
    public int jumpDuration = 40;
    public float jumpDistance = 2.2f;
    public float bodyWidth = 0.7f;
    public float bodyHeight = 1.8f;
    public float crouchHeight = 1.1f;

    /// <summary>The first move set, made when missing.</summary>
    public MoveSet MainMoveSet
    {
        get
        {
            if (moves.Count == 0) moves.Add(new MoveSet());
            return moves[0];
        }
    }

    public override string ToString() => characterName;
}
