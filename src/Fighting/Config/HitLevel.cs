namespace Dravik;

/// <summary>Where an attack lands, which decides how it can be blocked.</summary>
public enum HitLevel
{
    /// <summary>Blocked standing or crouching.</summary>
    Mid = 0,
    /// <summary>Blocked only crouching (holding back and down).</summary>
    Low = 1,
    /// <summary>Blocked only standing (holding back).</summary>
    High = 2,
}
