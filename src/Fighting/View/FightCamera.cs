namespace Dravik;

/// <summary>Keeps both fighters in frame: it follows their middle, pulls back as they part, and never looks past the stage's ends.</summary>
public sealed class FightCamera : Component
{
    public float minDistance = 5.2f, maxDistance = 10.5f, margin = 1.5f, height = 1.75f, lookHeight = 1.0f;
    /// <summary>Fractions of the picture's height: the display's lower edge, which no head may rise past, and the lowest the feet may sit.</summary>
    public float displayLine = 0.70f, groundLine = 0.06f;
    /// <summary>Room above the head, in metres.</summary>
    public float headroom = 0.2f;

    internal FightController fight = null!;
    private Camera camera = null!;
    private Vector3 focus;
    private float distance;
    private bool placed;
    private int shownRound;
    private float shake, shakePhase;

    /// <summary>The next frame places the camera at once instead of gliding there (a new round, a position reset).</summary>
    public void Cut() => placed = false;

    /// <summary>A short jolt of the picture (heavy hits, knock-outs); it dies away in a fraction of a second.</summary>
    public void Shake(float strength) => shake = Math.Max(shake, strength);

    protected override void Created()
    {
        camera = Owner.GetComponent<Camera>() ?? Owner.AddComponent<Camera>();
    }

    protected override void LateFrame()
    {
        // A new round starts on the marks: cut to them rather than slide over from where the last one ended.
        if (fight.Sim.State.round != shownRound) { shownRound = fight.Sim.State.round; Cut(); }
        ref var a = ref fight.Sim.Fighter(0);
        ref var b = ref fight.Sim.Fighter(1);
        float ax = Fx.ToFloat(a.x), bx = Fx.ToFloat(b.x);
        float ay = Fx.ToFloat(a.y), by = Fx.ToFloat(b.y);
        float mid = (ax + bx) / 2;
        float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float aspect = Math.Max(0.5f, camera.Aspect);
        float halfSpan = MathF.Abs(ax - bx) / 2 + margin;
        // The highest head: a jumper's must stay under the display across the top of the picture, and the feet of
        // the one on the ground above the bottom edge, so the camera backs off and looks up as far as that takes.
        float top = Math.Max(ay + Fx.ToFloat(fight.Sim.Data(0).height), by + Fx.ToFloat(fight.Sim.Data(1).height)) + headroom;
        float band = (displayLine - groundLine) * 2 * tanHalf;
        float want = Math.Max(Math.Clamp(halfSpan / (tanHalf * aspect), minDistance, maxDistance), top / band);
        float halfView = want * tanHalf * aspect;
        var stage = fight.Sim.Setup.stage;
        float left = Fx.ToFloat(stage.left), right = Fx.ToFloat(stage.right);
        // The view may reach a metre past an end of the stage, so a fighter at the wall is not cut by the frame.
        const float past = 1f;
        mid = right - left + 2 * past > halfView * 2 ? Math.Clamp(mid, left + halfView - past, right - halfView + past) : (left + right) / 2;
        float lookAt = Math.Max(lookHeight, top - (displayLine - 0.5f) * 2 * tanHalf * want);
        var target = FightView.ToWorld(Fx.From(mid), 0) + new Vector3(0, lookAt, 0);

        // It follows quickly enough to keep up with a jump.
        float k = placed ? Math.Min(1f, Clock.UnscaledDelta * 12f) : 1f;
        focus = Vector3.Lerp(focus, target, k);
        distance += (want - distance) * k;
        placed = true;
        var eye = new Vector3(focus.X, height + distance * 0.08f, -distance);
        var look = focus;
        if (shake > 0.001f)
        {
            shakePhase += Clock.UnscaledDelta * 55f;
            var jolt = new Vector3(MathF.Sin(shakePhase * 1.3f), MathF.Cos(shakePhase * 1.7f), 0) * shake;
            eye += jolt;
            look += jolt * 0.5f;
            shake *= MathF.Exp(-Clock.UnscaledDelta * 9f);
        }
        Owner.Position = eye;
        Owner.Rotation = Orientation.Look(look - eye, new Vector3(0, 1, 0));
    }
}
