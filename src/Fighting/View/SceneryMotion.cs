namespace Dravik;

/// <summary>
/// Moves the joints of a stage's living scenery, found by name under the scenery: flags that wave ("Wave.F.K",
/// link K of flag F from the pole out), banners that sway ("Hang.F.K", from the top down), onlookers that sway
/// and throw their arms up after a big blow ("Crowd.N" and "Crowd.N.Arms"), birds that fly across and flap
/// ("Bird.N", "Bird.N.L", "Bird.N.R"), boats that bob ("Bob.N") and clouds that drift ("Drift.N"). The pose
/// is a function of the tick alone (and of the tick of the last cheer), so a tick looks the same at any frame
/// rate, in a replay and after a rollback.
/// </summary>
public sealed class SceneryMotion : Component
{
    public const string Wave = "Wave.";
    public const string Hang = "Hang.";
    public const string Crowd = "Crowd.";
    public const string Arms = ".Arms";
    public const string Bird = "Bird.";
    public const string Bob = "Bob.";
    public const string Drift = "Drift.";

    /// <summary>How far a bird flies before it comes round again, and a cloud drifts, in metres.</summary>
    public const float BirdRound = 96f, DriftRound = 180f;

    /// <summary>Ticks a cheer takes to die down.</summary>
    public const int CheerTicks = 110;

    private enum Kind { Wave, Hang, Body, Arms, Bird, WingLeft, WingRight, Bob, Drift }

    private readonly record struct Moving(SceneObject Joint, Kind Kind, int Link, float Phase, Vector3 Rest, float Side);

    /// <summary>The scenery whose joints move (the object they sit under).</summary>
    public SceneObject? Root { get; set; }

    private readonly List<Moving> moving = [];
    // Long before any fight starts, far enough that no cheer is still sounding and near enough not to overflow.
    private int cheerTick = -1_000_000;

    /// <summary>How many joints move.</summary>
    public int Count => moving.Count;

    /// <summary>The tick of the last cheer (negative before the first).</summary>
    public int CheerTick => cheerTick;

    protected override void Created()
    {
        if (Root is not null) Gather(Root);
    }

    private void Gather(SceneObject o)
    {
        foreach (var c in o.Children)
        {
            if (Classify(c.Name) is { } found)
                moving.Add(new Moving(c, found.Kind, found.Link, Phase(found.Id), c.LocalPosition, found.Side));
            Gather(c);
        }
    }

    private static (Kind Kind, int Link, string Id, float Side)? Classify(string name)
    {
        var parts = name.Split('.');
        if (parts.Length < 2) return null;
        string id = parts[0] + parts[1];
        int.TryParse(parts[1], out int number);
        // Birds and clouds alternate their way across, so a flock's return does not line up with its going.
        float side = number % 2 == 0 ? 1f : -1f;
        switch (parts[0] + ".")
        {
            case Wave when parts.Length == 3 && int.TryParse(parts[2], out int k): return (Kind.Wave, k, id, side);
            case Hang when parts.Length == 3 && int.TryParse(parts[2], out int k): return (Kind.Hang, k, id, side);
            case Crowd when parts.Length == 2: return (Kind.Body, 0, id, side);
            case Crowd when "." + parts[2] == Arms: return (Kind.Arms, 0, id, side);
            case Bird when parts.Length == 2: return (Kind.Bird, 0, id, side);
            case Bird when parts[2] == "L": return (Kind.WingLeft, 0, id, side);
            case Bird when parts[2] == "R": return (Kind.WingRight, 0, id, side);
            case Bob when parts.Length == 2: return (Kind.Bob, 0, id, side);
            case Drift when parts.Length == 2: return (Kind.Drift, 0, id, side);
            default: return null;
        }
    }

    // A stable phase per piece from its name, so neighbours never move in step.
    private static float Phase(string id)
    {
        uint h = 2166136261;
        foreach (char ch in id) h = (h ^ ch) * 16777619;
        return (h % 10000) / 10000f * MathF.Tau;
    }

    /// <summary>A big blow landed at this tick: the onlookers jump and throw their arms up.</summary>
    public void Cheer(int tick) => cheerTick = tick;

    /// <summary>How loud the crowd cheers at a tick, 0 to 1.</summary>
    public float CheerAt(int tick) => tick < cheerTick ? 0f : MathF.Max(0f, 1f - (tick - cheerTick) / (float)CheerTicks);

    /// <summary>Puts every joint where it stands at this tick.</summary>
    public void Pose(int tick)
    {
        float t = tick / 60f, cheer = CheerAt(tick);
        // The cheer swells in over its first few ticks instead of snapping.
        if (tick >= cheerTick && tick - cheerTick < 8) cheer *= (tick - cheerTick) / 8f;
        foreach (var m in moving)
        {
            var (position, rotation) = PoseOf(m, t, cheer);
            m.Joint.LocalPosition = position;
            m.Joint.LocalRotation = rotation;
        }
    }

    private static (Vector3, Quaternion) PoseOf(in Moving m, float t, float cheer)
    {
        var x = new Vector3(1, 0, 0);
        var y = new Vector3(0, 1, 0);
        var z = new Vector3(0, 0, 1);
        float p = m.Phase;
        switch (m.Kind)
        {
            case Kind.Wave:
            {
                // A wave runs out from the pole and grows along the cloth; a gust now and then.
                float gust = 1f + 0.35f * MathF.Sin(t * 0.7f + p);
                float swing = (0.24f + 0.06f * m.Link) * gust * MathF.Sin(t * 5.2f - m.Link * 0.95f + p);
                float flutter = 0.06f * MathF.Sin(t * 8.3f - m.Link * 1.4f + p);
                // The edge rises and falls as the wave runs along, so the outline ripples seen face on too.
                float ripple = m.Link == 0 ? -0.05f : 0.13f * gust * MathF.Sin(t * 5.2f - m.Link * 1.1f + p + 1.3f);
                return (m.Rest, Quaternion.CreateFromAxisAngle(y, swing) * Quaternion.CreateFromAxisAngle(x, flutter) * Quaternion.CreateFromAxisAngle(z, ripple));
            }
            case Kind.Hang:
            {
                float swing = 0.05f * (1f + 0.5f * m.Link) * MathF.Sin(t * 1.9f - m.Link * 0.6f + p);
                float twist = 0.04f * MathF.Sin(t * 1.3f - m.Link * 0.8f + p);
                return (m.Rest, Quaternion.CreateFromAxisAngle(x, swing) * Quaternion.CreateFromAxisAngle(z, twist));
            }
            case Kind.Body:
            {
                float bob = 0.015f * MathF.Abs(MathF.Sin(t * 2.1f + p)) + cheer * 0.22f * MathF.Abs(MathF.Sin(t * 8.5f + p));
                float sway = 0.05f * (1f + 2f * cheer) * MathF.Sin(t * 1.4f + p);
                return (m.Rest + new Vector3(0, bob, 0), Quaternion.CreateFromAxisAngle(z, sway));
            }
            case Kind.Arms:
            {
                // Arms hang with a little fidget; a cheer throws them up over the head and pumps them.
                float lift = 0.08f + 0.05f * MathF.Sin(t * 1.7f + p) + cheer * (2.75f + 0.25f * MathF.Sin(t * 8.5f + p));
                return (m.Rest, Quaternion.CreateFromAxisAngle(x, lift));
            }
            case Kind.Bird:
            {
                float along = Wrap(t * 4.5f + p * 9f, BirdRound) - BirdRound / 2;
                float rise = 0.5f * MathF.Sin(t * 0.8f + p) + 0.15f * MathF.Sin(t * 2.3f + p);
                return (m.Rest + new Vector3(m.Side * along, rise, 0), Quaternion.CreateFromAxisAngle(x, 0.08f * MathF.Sin(t * 0.8f + p)));
            }
            case Kind.WingLeft or Kind.WingRight:
            {
                // Bursts of beats between glides.
                float beat = MathF.Max(0f, MathF.Sin(t * 0.9f + p)) * 0.75f * MathF.Sin(t * 11f + p) + 0.12f + 0.05f * MathF.Sin(t * 1.7f + p);
                return (m.Rest, Quaternion.CreateFromAxisAngle(x, m.Kind == Kind.WingLeft ? -beat : beat));
            }
            case Kind.Bob:
            {
                float heave = 0.09f * MathF.Sin(t * 1.25f + p);
                var roll = Quaternion.CreateFromAxisAngle(z, 0.05f * MathF.Sin(t * 1.05f + p)) * Quaternion.CreateFromAxisAngle(x, 0.03f * MathF.Sin(t * 0.85f + p));
                return (m.Rest + new Vector3(0, heave, 0), roll);
            }
            case Kind.Drift:
            {
                float along = Wrap(t * 0.45f + p * 20f, DriftRound) - DriftRound / 2;
                return (m.Rest + new Vector3(m.Side * along, 0, 0), Quaternion.Identity);
            }
            default:
                return (m.Rest, Quaternion.Identity);
        }
    }

    private static float Wrap(float v, float round) => v - MathF.Floor(v / round) * round;
}
