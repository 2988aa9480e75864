namespace DravikArena.Game.Core.Behaviours;

/// <summary>Turns its object about the vertical axis at 100 degrees a second (a model on show).</summary>
public sealed class Rotate : Component
{
    public const float DegreesPerSecond = 100f;

    public float angle_x, angle_y, angle_z;

    protected override void Started()
    {
        var angles = Owner.LocalEulerAngles;
        angle_x = angles.X;
        angle_y = angles.Y;
        angle_z = angles.Z;
    }

    protected override void Frame()
    {
        angle_y += DegreesPerSecond * Clock.Delta;
        Owner.LocalEulerAngles = new Vector3(angle_x, angle_y, angle_z);
    }
}
