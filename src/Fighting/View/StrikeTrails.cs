namespace Dravik;

/// <summary>
/// Streaks behind the striking limb: from just before a move's active frames until they end, glowing dots are
/// laid along the path of the move's hit box (swung out from the shoulder during the last frames of the wind-up),
/// brighter and wider for the special and the ultimate. Read from the fight's state each frame.
/// </summary>
public sealed class StrikeTrails : Component
{
    /// <summary>Frames of the wind-up that already trail.</summary>
    public const int Lead = 3;
    /// <summary>Spacing of the dots along the path, in metres.</summary>
    public float spacing = 0.045f;

    internal FightController fight = null!;
    private ParticleBurst trail = null!;
    private readonly Vector3[] last = new Vector3[2];
    private readonly bool[] drawing = new bool[2];

    public ParticleBurst Burst => trail;

    protected override void Created()
    {
        trail = Owner.AddComponent<ParticleBurst>(p =>
        {
            p.Material = new Material(Shaders.ParticlesAlphaBlended, "Trails") { RenderQueue = Material.TransparentQueue };
            p.Gravity = Vector3.Zero;
        });
    }

    /// <summary>Where the striking limb is for a fighter in an attack now, if its trail is drawn.</summary>
    public static bool StrikePoint(FightSim sim, int i, out Vector3 at, out MoveData? move)
    {
        at = default;
        move = null;
        ref var f = ref sim.Fighter(i);
        if (f.action != FighterAction.Attack || f.moveIndex < 0) return false;
        var m = sim.Data(i).moves[f.moveIndex];
        if (m.hitBoxes.Length == 0 || m.damage <= 0) return false;
        int from = m.startUp - Lead, to = m.startUp + m.active;
        if (f.actionTick < from || f.actionTick >= to) return false;
        var box = m.hitBoxes[0];
        int x = f.x + box.offsetX * f.facing, y = f.y + box.offsetY;
        if (f.actionTick < m.startUp)
        {
            // The swing out: from the shoulder to the box in the frames before it is live, eased in.
            float s = (f.actionTick - from + 1) / (float)(Lead + 1);
            s *= s;
            int sx = f.x + Fx.From(0.15f) * f.facing, sy = f.y + sim.Data(i).height * 3 / 4;
            x = sx + (int)((x - sx) * s);
            y = sy + (int)((y - sy) * s);
        }
        at = FightView.ToWorld(x, y) + new Vector3(0, 0, -0.2f);
        move = m;
        return true;
    }

    protected override void LateFrame()
    {
        trail.Pace = fight.Pace;
        for (int i = 0; i < 2; i++)
        {
            if (!StrikePoint(fight.Sim, i, out var at, out var m))
            {
                drawing[i] = false;
                continue;
            }
            bool strong = m!.kind is MoveKind.Special or MoveKind.Ultimate;
            var color = m.kind == MoveKind.Ultimate ? new Color(1f, 0.45f, 0.95f, 0.85f)
                : strong ? new Color(1f, 0.85f, 0.35f, 0.8f)
                : new Color(0.95f, 0.97f, 1f, 0.55f);
            float size = strong ? 0.085f : 0.055f, life = strong ? 0.22f : 0.15f;
            var start = drawing[i] ? last[i] : at;
            float length = Vector3.Distance(start, at);
            int dots = Math.Clamp((int)(length / spacing), 1, 24);
            for (int d = 1; d <= dots; d++)
                trail.Spawn(Vector3.Lerp(start, at, d / (float)dots), Vector3.Zero, color, size, life);
            last[i] = at;
            drawing[i] = true;
        }
    }
}
