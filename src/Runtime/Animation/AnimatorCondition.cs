/*
 * Compares one parameter value, passed in by the animator as a float, with a mode and threshold;
 * the factory methods pair each mode with the arguments it uses.
 */
namespace DravikArena.Runtime.Animation;

/// <summary>A test of one parameter that a transition needs.</summary>
public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f)
{
    public static AnimatorCondition If(string parameter) => new(parameter, ConditionMode.If);
    public static AnimatorCondition IfNot(string parameter) => new(parameter, ConditionMode.IfNot);
    public static AnimatorCondition Greater(string parameter, float value) => new(parameter, ConditionMode.Greater, value);
    public static AnimatorCondition Less(string parameter, float value) => new(parameter, ConditionMode.Less, value);
    public static AnimatorCondition Equal(string parameter, float value) => new(parameter, ConditionMode.Equals, value);
    public static AnimatorCondition NotEqual(string parameter, float value) => new(parameter, ConditionMode.NotEqual, value);

    /// <summary>
    /// If accepts any non-zero value, negatives included. The kind matters only for equality:
    /// floats match within 1e-6, so 0.5000005 equals 0.5, while other kinds compare exactly. An
    /// unlisted mode never holds.
    /// </summary>
    internal bool Holds(AnimatorParameterKind kind, float value) => Mode switch
    {
        ConditionMode.If => value != 0f,
        ConditionMode.IfNot => value == 0f,
        ConditionMode.Greater => value > Threshold,
        ConditionMode.Less => value < Threshold,
        ConditionMode.Equals => kind == AnimatorParameterKind.Float ? MathF.Abs(value - Threshold) < 1e-6f : value == Threshold,
        ConditionMode.NotEqual => kind == AnimatorParameterKind.Float ? MathF.Abs(value - Threshold) >= 1e-6f : value != Threshold,
        _ => false,
    };
}
