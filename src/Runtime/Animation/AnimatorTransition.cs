namespace DravikArena.Runtime.Animation;

/// <summary>
/// A way from one state (or from any, when <see cref="From"/> is none) to another when every condition holds
/// and, with an exit time, once that fraction of the current state's length has played. <see cref="Duration"/>,
/// when 0 or more, replaces the durations of the target state's tweens that start from the current values.
/// </summary>
public sealed class AnimatorTransition(string? from, string to)
{
    public string? From { get; } = from;
    public string To { get; } = to;
    public List<AnimatorCondition> Conditions { get; } = [];
    public float? ExitTime { get; set; }
    public float Duration { get; set; } = -1f;

    /// <summary>For transitions from any state: whether it may fire while already in its target state (to replay it).</summary>
    public bool CanTransitionToSelf { get; set; }
}
