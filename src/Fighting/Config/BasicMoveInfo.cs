namespace Dravik;

/// <summary>The clips of one basic move; the second clip, when set, alternates with the first (the idle's variety).</summary>
public sealed class BasicMoveInfo
{
    public AnimationClip? animationClip1;
    public AnimationClip? animationClip2;
    public float animationSpeed = 1f;

    public BasicMoveInfo Copy() => (BasicMoveInfo)MemberwiseClone();
}
