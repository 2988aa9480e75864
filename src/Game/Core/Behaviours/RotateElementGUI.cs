namespace DravikArena.Game.Core.Behaviours;

/// <summary>Spins an interface element in its own plane, a step each fixed step (a loading ring).</summary>
public sealed class RotateElementGUI : Component
{
    public float rotationSpeed;

    protected override void FixedStep()
    {
        var angles = Owner.LocalEulerAngles;
        Owner.LocalEulerAngles = new Vector3(angles.X, angles.Y, angles.Z + rotationSpeed * Clock.FixedDelta);
    }
}
