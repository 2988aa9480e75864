namespace Dravik;

/// <summary>Where a blow landed on the body, which decides how the fighter recoils.</summary>
public enum HitHeight
{
    Body = 0,
    Head,
    Low,
}
