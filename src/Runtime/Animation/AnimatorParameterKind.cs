namespace DravikArena.Runtime.Animation;

public enum AnimatorParameterKind
{
    Bool,
    Int,
    Float,
    /// <summary>A bool that a transition consumes when it fires on it.</summary>
    Trigger,
}
