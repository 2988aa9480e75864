namespace Extensions.Engine;

/// <summary>Whether a position is read in the scene or relative to the parent.</summary>
public enum TransformSpace
{
    World,
    Local,
}
