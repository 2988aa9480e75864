namespace DravikArena.Runtime.Animation;

/// <summary>A parameter of an animator's graph and its starting value (bools and triggers: 0 or 1).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, float Default = 0f);
