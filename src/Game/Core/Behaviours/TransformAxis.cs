namespace DravikArena.Game.Core.Behaviours;

/// <summary>One axis of an object's position.</summary>
public enum TransformAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}
