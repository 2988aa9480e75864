namespace DravikArena.Game.Core.Behaviours;

/// <summary>Sways its object along one axis on a sine wave: a floating logo, a bobbing arrow.</summary>
public sealed class AutoPositionSine : Component
{
    public TransformAxis axis = TransformAxis.X;
    /// <summary>True moves the world position, false the position within the parent.</summary>
    public bool worldSpace = true;
    public float centerPosition;
    public float amplitude = 5f;
    public float frequency = 1f;
    public float offset;

    protected override void Frame()
    {
        float value = centerPosition + amplitude * MathF.Sin(offset + (float)Clock.SceneTime * frequency);
        var position = worldSpace ? Owner.Position : Owner.LocalPosition;
        position = axis switch
        {
            TransformAxis.Y => new Vector3(position.X, value, position.Z),
            TransformAxis.Z => new Vector3(position.X, position.Y, value),
            _ => new Vector3(value, position.Y, position.Z),
        };
        if (worldSpace) Owner.Position = position;
        else Owner.LocalPosition = position;
    }
}
