namespace Dravik;

/// <summary>A move as the simulation runs it: frame data and distances in fixed point, links as move indices.</summary>
public sealed class MoveData
{
    public required MoveRecord source;
    public int index;
    public FightButton button;
    public InputDirection direction;
    public bool airborne;
    public MoveKind kind;
    public int startUp, active, recovery, total;
    public int damage, chipDamage, hitStun, blockStun;
    /// <summary>Initial sliding speed that carries the opponent the move's push-back distance.</summary>
    public int pushBackSpeed;
    public int forwardSpeed;
    public bool knockDown;
    public HitLevel hitLevel;
    public int gaugeGain, gaugeCost;
    /// <summary>Ticks both fighters stand frozen when the move lands, and when it is blocked: longer the stronger the blow.</summary>
    public int hitStop, blockStop;
    public HitBoxData[] hitBoxes = [];
    /// <summary>Farthest the move reaches in front of the fighter.</summary>
    public int reach;
    public int[] previous = [];
    public LinkData[] links = [];

    /// <summary>The move has previous moves: it never comes out on its own.</summary>
    public bool gated;

    public bool IsGated => gated;

    public bool IsActiveFrame(int frame) => frame >= startUp && frame < startUp + active;
}
