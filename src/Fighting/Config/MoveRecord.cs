namespace Dravik;

/// <summary>
/// One attack move of a fighter: what starts it, its frame data, what it does on hit and on block, and what
/// may come before and after it. Frames are simulation ticks (60 a second); distances are metres.
/// </summary>
public sealed class MoveRecord
{
    public string moveName = "";
    /// <summary>Free text; the game tags the moves it hands out here.</summary>
    public string description = "";
    public MoveKind kind = MoveKind.Normal;

    public MoveInput input = new();

    /// <summary>When not empty, the move only comes out as a cancel from one of these moves.</summary>
    public List<MoveRecord> previousMoves = new();
    /// <summary>Cancel windows into follow-up moves.</summary>
    public List<FrameLink> frameLinks = new();

    public AnimationClip? animationClip;
    /// <summary>Playback speed of the clip; the clip is stretched over the move's frames when 0.</summary>
    public float animationSpeed;

    public int startUpFrames = 6;
    public int activeFrames = 3;
    public int recoveryFrames = 10;

    public List<HitBox> hitBoxes = new();
    public HitLevel hitLevel = HitLevel.Mid;

    public int damage = 60;
    /// <summary>Damage that still goes through a block; a negative value means a tenth of <see cref="damage"/>.</summary>
    public int chipDamage = -1;
    public int hitStun = 16;
    public int blockStun = 10;
    /// <summary>How far the opponent slides away on hit or block.</summary>
    public float pushBack = 0.5f;
    /// <summary>How far the attacker steps forward over the start-up and active frames.</summary>
    public float forwardMovement;
    public bool knockDown;

    /// <summary>Gauge the attacker earns when the move hits (half of it when blocked).</summary>
    public int gaugeGain = 6;
    /// <summary>Gauge the move needs and spends; a negative value means half (special) or all (ultimate) of the gauge.</summary>
    public int gaugeCost = -1;

    public AudioClip? soundEffect;

    public int TotalFrames => startUpFrames + activeFrames + recoveryFrames;

    /// <summary>
    /// A fresh copy with lists of its own (previous moves, frame links and their linkable moves, hit boxes), so the
    /// copy can be relinked without touching the original; the moves the lists refer to are shared.
    /// </summary>
    public MoveRecord Copy()
    {
        var c = (MoveRecord)MemberwiseClone();
        c.input = input.Copy();
        c.previousMoves = new List<MoveRecord>(previousMoves);
        c.frameLinks = frameLinks.Select(l => l.Copy()).ToList();
        c.hitBoxes = hitBoxes.Select(h => h.Copy()).ToList();
        return c;
    }

    public override string ToString() => string.IsNullOrEmpty(moveName) ? $"move {input}" : moveName;
}
