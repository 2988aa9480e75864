namespace DravikArena.Runtime.Animation;

/// <summary>Shapes of a tween's progress.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    /// <summary>Overshoots a little and settles: the pop of a popup.</summary>
    OutBack,
}
