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
    private float punch, punchAge = 10f;
    private Vector3 punchAt;
    // How far the special's or the ultimate's own camera has taken over (0: the framing camera alone).
    private float showcase;
    private Vector3 showEye, showLook, targetEye, targetLook;

    /// <summary>The next frame places the camera at once instead of gliding there (a new round, a position reset).</summary>
    public void Cut() => placed = false;

    /// <summary>A short jolt of the picture (heavy hits, knock-outs); it dies away in a fraction of a second.</summary>
    public void Shake(float strength) => shake = Math.Max(shake, strength);

    /// <summary>
    /// A short push-in towards a point (heavy hits, knock-outs): the view closes in by this share of its distance
    /// at once and eases back out within half a second. It runs on real time, so it plays through the hit-stop.
    /// </summary>
    public void Punch(float amount, Vector3 at)
    {
        if (amount < CurrentPunch) return;
        punch = Math.Clamp(amount, 0f, 0.5f);
        punchAge = 0f;
        punchAt = at;
    }

    private float CurrentPunch => punch * (punchAge < PunchIn ? punchAge / PunchIn : MathF.Exp(-(punchAge - PunchIn) * 5f));
    private const float PunchIn = 0.05f;

    /// <summary>The special's or the ultimate's own camera has the picture (wholly or in part).</summary>
    public bool Showing => showcase > 0.02f;

    /// <summary>
    /// The fighter playing a special or an ultimate move now, or -1: read from the fight's state, so a replay, a
    /// rollback or a network fight shows the same camera as the fight it plays.
    /// </summary>
    public static int Showcased(FightSim sim, out MoveData? move, out int tick)
    {
        move = null;
        tick = 0;
        if (sim.State.phase is not (FightPhase.Fighting or FightPhase.RoundEnd)) return -1;
        for (int i = 0; i < 2; i++)
        {
            ref var f = ref sim.Fighter(i);
            if (f.action != FighterAction.Attack || f.moveIndex < 0) continue;
            var m = sim.Data(i).moves[f.moveIndex];
            if (m.kind is not (MoveKind.Special or MoveKind.Ultimate)) continue;
            move = m;
            tick = f.actionTick;
            return i;
        }
        return -1;
    }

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
        float pushed = CurrentPunch;
        punchAge += Clock.UnscaledDelta;
        float near = distance * (1 - pushed);
        var aim = Vector3.Lerp(focus, punchAt, pushed * 1.2f);
        var eye = new Vector3(aim.X, height + near * 0.08f, aim.Z - near);
        var look = aim;
        Showcase(ref eye, ref look);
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

    /// <summary>
    /// The ultimate's camera: a close view of the attacker's face from between the fighters (the other one out of
    /// the picture) that swings round as it winds up, then a glide out to a low view of both while its blows land;
    /// it hands back by gliding into the framing camera's view. The special leans in part of the way, during its
    /// wind-up only.
    /// </summary>
    private void Showcase(ref Vector3 eye, ref Vector3 look)
    {
        int who = Showcased(fight.Sim, out var move, out int tick);
        float want = 0f;
        if (who >= 0)
        {
            ref var a = ref fight.Sim.Fighter(who);
            ref var o = ref fight.Sim.Fighter(1 - who);
            var at = FightView.ToWorld(a.x, a.y);
            var other = FightView.ToWorld(o.x, o.y);
            float tall = Fx.ToFloat(fight.Sim.Data(who).height);
            // The fighting line's facing +1 looks along world -x: its front is on that side.
            float front = -a.facing;
            bool ultimate = move!.kind == MoveKind.Ultimate;
            if (tick < move.startUp && ultimate)
            {
                float wind = tick / (float)Math.Max(1, move.startUp);
                // Close on the attacker's face from its front side, a little low, swinging further round as it winds
                // up. With room between the two the camera stands between them and the other fighter is behind its
                // shoulder, out of the picture; pressed close, it looks from nearer the side, the other one sunk into the dark
                // behind (see FighterView.Shade).
                float gap = MathF.Abs(at.X - other.X);
                float room = Math.Clamp((gap - 0.7f) / 0.8f, 0f, 1f);
                room = room * room * (3 - 2 * room);
                float swing = (0.3f + 0.65f * room) * (0.75f + 0.25f * wind);
                // Head and shoulders, pushing in as it winds up.
                var head = at + new Vector3(0, tall * 0.8f, 0);
                targetEye = head + new Vector3(front * swing, -0.1f, -1.6f - 0.3f * (1f - room) + 0.25f * wind);
                targetLook = head + new Vector3(front * 0.1f, -0.18f, 0);
                want = 1f;
            }
            else if (tick < move.startUp)
            {
                float wind = tick / (float)Math.Max(1, move.startUp);
                // The special leans in part of the way: nearly face on, swinging round towards the attacker's front.
                float swing = 0.1f + 0.3f * wind;
                var chest = at + new Vector3(0, tall * 0.6f, 0);
                var from = Vector3.Normalize(new Vector3(front * swing, -0.06f, -1f));
                targetLook = chest - new Vector3(front * 0.2f, 0, 0);
                targetEye = chest + from * 4.0f;
                want = 0.55f;
            }
            else if (ultimate && tick < move.startUp + move.active + move.recovery / 2)
            {
                var mid = (at + other) / 2 + new Vector3(0, tall * 0.5f, 0);
                float span = MathF.Abs(at.X - other.X);
                var from = Vector3.Normalize(new Vector3(front * 0.4f, 0.06f, -1f));
                targetLook = mid;
                targetEye = mid + from * Math.Max(3.6f, span * 1.1f + 2.6f);
                want = 1f;
            }
        }
        // From a still picture the showcase starts where it aims; between its views it glides rather than cuts.
        float follow = showcase < 0.002f ? 1f : 1f - MathF.Exp(-Clock.UnscaledDelta * 10f);
        showEye = Vector3.Lerp(showEye, targetEye, follow);
        showLook = Vector3.Lerp(showLook, targetLook, follow);
        // In quickly, back out a little slower: the hand-back glides.
        float rate = want > showcase ? 9f : 3.5f;
        showcase += (want - showcase) * Math.Min(1f, Clock.UnscaledDelta * rate);
        if (showcase < 0.002f) { showcase = 0f; return; }
        float w = showcase * showcase * (3 - 2 * showcase);
        eye = Vector3.Lerp(eye, showEye, w);
        look = Vector3.Lerp(look, showLook, w);
    }
}
