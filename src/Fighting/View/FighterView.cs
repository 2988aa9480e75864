namespace Dravik;

/// <summary>
/// Puts one fighter's model where the simulation has the fighter and poses its bones from the clip of what it
/// is doing, cross-fading from the last pose when the clip changes. The fade counts simulation ticks, not frame
/// time, so a tick is drawn the same at any frame rate, in a replay and after a rollback; attacks never fade in,
/// so their pose at a tick is their clip's pose at that tick and the hit boxes stay true to what is seen.
/// </summary>
public sealed class FighterView : Component
{
    /// <summary>Ticks a change between idle, walking, crouching and jumping takes to blend in.</summary>
    public const int BlendTicks = 6;
    /// <summary>Ticks to blend into a hit, a guard or a fall: short, so the blow reads at once.</summary>
    public const int ReactionBlendTicks = 2;
    /// <summary>How far the fighters turn towards the camera from their side view, in degrees.</summary>
    public const float TurnToCamera = 25f;

    /// <summary>Ticks a fighter takes to turn round when the two change sides.</summary>
    public const int TurnTicks = 9;

    internal FightController fight = null!;
    internal int index;

    private SceneObject model = null!;
    private string[] partNames = [];
    private SceneObject?[] parts = [];
    // The pose the fade starts from, and the pose of the last tick and the one before (what a fade starting now
    // leaves from), so the start of a fade depends on the ticks drawn and not on the frames between them.
    private Vector3[] fromPosition = [], tickPosition = [], prevTickPosition = [];
    private Quaternion[] fromRotation = [], tickRotation = [], prevTickRotation = [];
    private int lastTick = int.MinValue, blendTicks;
    // Loose ends (a ponytail, a scarf's end, coat tails): where their roots were at the last three ticks, and
    // the swing that follows from it, so they trail after the body the same way at any frame rate.
    private static readonly string[] LooseEnds = ["Tail", "Scarf.End", "Coat.L", "Coat.R"];
    private int[] loose = [];
    private Vector3[,] looseTrail = new Vector3[0, 3];
    private Quaternion[] looseSwing = [];
    private bool looseStarted;
    private StandInClips fallback = null!;
    private AnimationClip?[] moveClips = [];
    private AnimationClip? currentClip;
    private float lastTime;
    // The turn when the fighters change sides, counted in the fight's ticks: the facing turned to, the tick it
    // was seen to turn, and the yaw the turn started from.
    private int turnFacing, turnTick = int.MinValue / 2;
    private float turnFrom;
    private readonly List<(Material Material, Color Colour)> shaded = [];

    /// <summary>How far this fighter is sunk into the dark while the other one plays its ultimate, 0 to 1.</summary>
    public float Shade { get; private set; }

    /// <summary>The darkest the other fighter's ultimate sinks this one to (its share of the light taken away).</summary>
    public const float UltimateShade = 0.72f;
    // What the blow that put the fighter in hit stun or down was, read from the attacker's move when it landed.
    private HitHeight hitHeight;
    private bool hitHeavy;

    public SceneObject Model => model;

    /// <summary>Where the top of the fighter's head is now (the head part when the model has one).</summary>
    public Vector3 HeadTop
    {
        get
        {
            int head = Array.IndexOf(partNames, "Head");
            if (head >= 0 && parts[head] is { } h) return h.Position + new Vector3(0, 0.26f, 0);
            return Owner.Position + new Vector3(0, fight.Sim.Data(index).slot.bodyHeight, 0);
        }
    }

    /// <summary>The clip posing the model now.</summary>
    public AnimationClip? CurrentClip => currentClip;

    /// <summary>Where in <see cref="CurrentClip"/> the model is posed, in seconds.</summary>
    public float CurrentTime => lastTime;

    protected override void Created()
    {
        var data = fight.Sim.Data(index);
        var slot = data.slot;
        Rig rig;
        if (slot.modelTemplate is not null)
        {
            model = slot.modelTemplate.Create(Runtime, Owner);
            rig = slot.avatar ?? StandInBody.Rig;
        }
        else
        {
            model = index == 0
                ? StandInBody.Build("Stand-in", new Color(0.85f, 0.18f, 0.2f), new Color(0.15f, 0.12f, 0.2f), new Color(0.93f, 0.72f, 0.56f))
                : StandInBody.Build("Stand-in", new Color(0.18f, 0.38f, 0.9f), new Color(0.9f, 0.85f, 0.8f), new Color(0.62f, 0.44f, 0.32f));
            model.SetParent(Owner, false);
            rig = StandInBody.Rig;
        }
        fallback = new StandInClips(rig, StandInClips.LookOf(slot.characterName ?? ""));
        partNames = rig.Parts.Select(p => p.Name).ToArray();
        parts = partNames.Select(n => Find(model, n)).ToArray();
        fromPosition = new Vector3[parts.Length];
        tickPosition = new Vector3[parts.Length];
        prevTickPosition = new Vector3[parts.Length];
        fromRotation = new Quaternion[parts.Length];
        tickRotation = new Quaternion[parts.Length];
        prevTickRotation = new Quaternion[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            tickPosition[i] = prevTickPosition[i] = parts[i]?.LocalPosition ?? Vector3.Zero;
            tickRotation[i] = prevTickRotation[i] = parts[i]?.LocalRotation ?? Quaternion.Identity;
        }
        loose = LooseEnds.Select(n => Array.IndexOf(partNames, n)).Where(i => i >= 0 && parts[i] is { Parent: not null }).ToArray();
        looseTrail = new Vector3[loose.Length, 3];
        looseSwing = Enumerable.Repeat(Quaternion.Identity, loose.Length).ToArray();
        moveClips = new AnimationClip?[data.moves.Length];
        for (int m = 0; m < data.moves.Length; m++)
            moveClips[m] = data.moves[m].source.animationClip ?? fallback.Attack(data.moves[m]);

        var blob = Owner.AddComponent<BlobProjector>();
        blob.Radius = 0.55f;
        blob.Strength = 0.55f;
        turnFacing = index == 0 ? 1 : -1;
        turnFrom = FacingYaw(turnFacing);
        // Materials of its own, so darkening this fighter leaves its twin in a mirror match as it is.
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
            for (int m = 0; m < r.Materials.Count; m++)
            {
                var own = new Material(r.Materials[m]);
                r.Materials[m] = own;
                shaded.Add((own, own.Color));
            }
        fight.OnTicked += ObserveTurn;
        LateFrame();
    }

    protected override void Destroyed() => fight.OnTicked -= ObserveTurn;

    // Every tick the fight plays (several a frame, fast-forwarded replays too) is looked at, so the turn starts on
    // the tick the fighter turned, whatever the frame rate.
    private void ObserveTurn(FightController f) => ObserveTurn(f.Sim.State.tick, f.Sim.Fighter(index).facing);

    private void ObserveTurn(int tick, int facing)
    {
        // Back before the turn (a replay's seek, a training state brought back): stand as the fight stands.
        if (tick < turnTick)
        {
            turnFacing = facing;
            turnTick = int.MinValue / 2;
            turnFrom = FacingYaw(facing);
            return;
        }
        if (facing == turnFacing) return;
        turnFrom = YawAt(tick);
        turnFacing = facing;
        turnTick = tick;
    }

    /// <summary>The model's yaw at a tick: eased from where the last turn started to the side it turned to.</summary>
    private float YawAt(int tick)
    {
        float u = Math.Clamp((tick - turnTick) / (float)TurnTicks, 0f, 1f);
        // The short way round, which turns the chest past the camera rather than the back.
        float way = FacingYaw(turnFacing) - turnFrom;
        way -= 360f * MathF.Round(way / 360f);
        return turnFrom + way * (u * u * (3 - 2 * u));
    }

    /// <summary>How far round the fighter has turned towards the side it faces, 0 to 1 (1 when no turn is under way).</summary>
    public float TurnProgress => Math.Clamp((fight.Sim.State.tick - turnTick) / (float)TurnTicks, 0f, 1f);

    // While the other fighter's ultimate holds the picture this one sinks into the dark stage with it, so the
    // close view shows the attacker alone in the light; the rim light still outlines it.
    private void ShadeForUltimate()
    {
        int who = FightCamera.Showcased(fight.Sim, out var move, out int tick);
        float want = who == 1 - index && move!.kind == MoveKind.Ultimate && tick < move.startUp + move.active + move.recovery / 2 ? UltimateShade : 0f;
        float rate = want > Shade ? 10f : 4f;
        float was = Shade;
        Shade += (want - Shade) * Math.Min(1f, Clock.UnscaledDelta * rate);
        if (Shade < 0.004f) Shade = 0f;
        if (Shade == was) return;
        foreach (var (material, colour) in shaded)
            material.Color = new Color(colour.R * (1 - Shade), colour.G * (1 - Shade), colour.B * (1 - Shade), colour.A);
    }

    /// <summary>
    /// Models face +z; the camera looks along +z from in front of the fighting line, and the line runs to the
    /// screen's right along -x. A fighter facing the screen's right turns to -x, and a little towards the camera.
    /// </summary>
    private static float FacingYaw(int facing) => facing > 0 ? -(90f + TurnToCamera) : 90f + TurnToCamera;

    private static SceneObject? Find(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        foreach (var c in root.Children)
        {
            var f = Find(c, name);
            if (f is not null) return f;
        }
        return null;
    }

    protected override void LateFrame()
    {
        ref var s = ref fight.Sim.Fighter(index);
        var data = fight.Sim.Data(index);
        // In the slow-down a tick spans several frames: carry the body on along its speed in between.
        float between = fight.TickFraction;
        Owner.LocalPosition = FightView.ToWorld(s.x + (int)((s.vx + s.slide) * between), Math.Max(0, s.y + (int)(s.vy * between)));

        // Turn round smoothly when the fighters change sides, by the fight's ticks (a network fight may bring a
        // turn between its ticks' callbacks: it is seen here then).
        ObserveTurn(fight.Sim.State.tick, s.facing);
        model.LocalRotation = Orientation.Yaw(YawAt(fight.Sim.State.tick));
        ShadeForUltimate();

        int tick = fight.Sim.State.tick;
        bool newTick = tick != lastTick;
        if (newTick)
        {
            Array.Copy(tickPosition, prevTickPosition, parts.Length);
            Array.Copy(tickRotation, prevTickRotation, parts.Length);
        }
        var (clip, time, attack, into) = Choose(ref s, data);
        float drawn = time + between / 60f;
        if (clip != currentClip || drawn + 1e-4f < lastTime && !clip.Loop)
        {
            // Fade from the pose the last tick showed (or from this tick's, when the clip changes again within it).
            var fromP = newTick ? prevTickPosition : tickPosition;
            var fromR = newTick ? prevTickRotation : tickRotation;
            Array.Copy(fromP, fromPosition, parts.Length);
            Array.Copy(fromR, fromRotation, parts.Length);
            // An attack is the answer to a button: the frame that starts it shows its own first pose, not a blend
            // towards it that would read as frames of delay.
            blendTicks = currentClip is null || attack ? 0 : BlendTicksInto(s.action);
            currentClip = clip;
        }
        lastTick = tick;
        lastTime = drawn;
        Pose(clip, lastTime, BlendWeight(into + between, blendTicks), write: true);
        if (newTick) Pose(clip, time, BlendWeight(into, blendTicks), write: false);
        SwingLooseEnds(newTick);
    }

    /// <summary>Swing of a loose end, in degrees per metre its root moved in a tick, and its limits.</summary>
    public const float SwingPerMetre = 520f, SwingLimit = 55f;

    /// <summary>
    /// Loose ends trail after their roots: on each tick they tip away from the way their root moved over the
    /// last two ticks (the older move counts less, so they lag and settle), and hold that swing between ticks.
    /// </summary>
    private void SwingLooseEnds(bool newTick)
    {
        for (int k = 0; k < loose.Length; k++)
        {
            var part = parts[loose[k]]!;
            // Only over a pose the clip has just set, never on top of the last frame's swing.
            if (currentClip is null || !currentClip.TrySample(partNames[loose[k]], lastTime, out _)) continue;
            if (newTick)
            {
                var at = part.Position;
                if (!looseStarted) looseTrail[k, 0] = looseTrail[k, 1] = at;
                looseTrail[k, 2] = looseTrail[k, 1];
                looseTrail[k, 1] = looseTrail[k, 0];
                looseTrail[k, 0] = at;
                var moved = (looseTrail[k, 0] - looseTrail[k, 1]) * 0.65f + (looseTrail[k, 1] - looseTrail[k, 2]) * 0.35f;
                // Into the frame of the bone it hangs from.
                var local = Vector3.Transform(moved, Quaternion.Inverse(part.Parent!.Rotation));
                float pitch = Math.Clamp(local.Z * SwingPerMetre, -SwingLimit, SwingLimit);
                float roll = Math.Clamp(-local.X * SwingPerMetre, -SwingLimit, SwingLimit);
                looseSwing[k] = MathUtil.FromEulerDegrees(new Vector3(pitch, 0, roll));
            }
            part.LocalRotation *= looseSwing[k];
        }
        if (newTick) looseStarted = true;
    }

    /// <summary>How far a loose end of the model (by bone name) swings off its clip's pose now, in degrees.</summary>
    public float SwingOf(string bone)
    {
        int i = Array.IndexOf(partNames, bone);
        int k = Array.IndexOf(loose, i);
        if (k < 0) return 0;
        float dot = Math.Clamp(Math.Abs(looseSwing[k].W), 0f, 1f);
        return 2 * MathF.Acos(dot) * 180f / MathF.PI;
    }

    /// <summary>How far a fade of <paramref name="ticks"/> has come after <paramref name="into"/> ticks, eased.</summary>
    public static float BlendWeight(float into, int ticks)
    {
        if (ticks <= 0) return 1f;
        float u = Math.Clamp(into / ticks, 0f, 1f);
        return u * u * (3 - 2 * u);
    }

    private static int BlendTicksInto(FighterAction action) =>
        action is FighterAction.HitStun or FighterAction.BlockStun or FighterAction.KnockDown or FighterAction.Defeated ? ReactionBlendTicks : BlendTicks;

    /// <summary>Poses the model (or only works out this tick's pose, for a fade to start from) at a weight of the fade.</summary>
    private void Pose(AnimationClip clip, float time, float w, bool write)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part is null || !clip.TrySample(partNames[i], time, out var key)) continue;
            var pos = w >= 1f ? key.Position : Vector3.Lerp(fromPosition[i], key.Position, w);
            var rot = w >= 1f ? key.Rotation : Quaternion.Slerp(fromRotation[i], key.Rotation, w);
            if (write)
            {
                part.LocalPosition = pos;
                part.LocalRotation = rot;
            }
            else
            {
                tickPosition[i] = pos;
                tickRotation[i] = rot;
            }
        }
    }

    /// <summary>The clip for what the fighter does, the time in it, whether it is an attack, and ticks since it began.</summary>
    private (AnimationClip clip, float time, bool attack, int into) Choose(ref FighterState s, FighterData data)
    {
        if ((s.action is FighterAction.Attack or FighterAction.Intro) && s.moveIndex >= 0 && s.moveIndex < moveClips.Length)
        {
            var m = data.moves[s.moveIndex];
            var clip = moveClips[s.moveIndex]!;
            float speed = m.source.animationSpeed;
            float t = speed > 0 ? s.actionTick / 60f * speed : clip.Length * Math.Min(1f, s.actionTick / (float)Math.Max(1, m.total));
            return (clip, t, s.action == FighterAction.Attack, s.actionTick);
        }
        if (s.action is FighterAction.HitStun or FighterAction.KnockDown)
        {
            if (s.basicMoveTick == 0) ReadBlow(ref s);
            var react = s.action == FighterAction.HitStun ? fallback.Hit(hitHeight, hitHeavy) : fallback.Fall(hitHeight);
            return (react, s.basicMoveTick / 60f, false, s.basicMoveTick);
        }
        if (s.action == FighterAction.Defeated) return (fallback.Defeat, s.actionTick / 60f, false, s.actionTick);
        var kind = s.action switch
        {
            FighterAction.Victory => BasicMoveKind.Victory,
            FighterAction.GetUp => BasicMoveKind.GetUp,
            _ => s.basicMove,
        };
        var info = data.slot.MainMoveSet.basicMoves.Get(kind);
        var own = info.animationClip1 ?? Related(data.slot.MainMoveSet.basicMoves, kind);
        float secs = s.basicMoveTick / 60f * (info.animationSpeed > 0 ? info.animationSpeed : 1f);
        if (own is not null)
        {
            // The idle's second clip takes every other turn.
            if (info.animationClip2 is not null && own.Length > 0)
            {
                // Each turn fades in from the one before, counted from the turn's start.
                int turn = (int)(secs / own.Length);
                int into = turn == 0 ? s.basicMoveTick : (int)((secs - turn * own.Length) * 60f / (info.animationSpeed > 0 ? info.animationSpeed : 1f));
                return ((turn & 1) == 1 ? info.animationClip2 : own, secs, false, into);
            }
            return (own, secs, false, s.basicMoveTick);
        }
        return (fallback.Basic(kind), secs, false, s.basicMoveTick);
    }

    /// <summary>
    /// Reads where and how hard the blow landed from the attacker's move on the tick the reaction starts (the
    /// move is still out then), and keeps it for the rest of the reaction.
    /// </summary>
    private void ReadBlow(ref FighterState s)
    {
        ref var o = ref fight.Sim.Fighter(1 - index);
        var od = fight.Sim.Data(1 - index);
        if (o.action != FighterAction.Attack || o.moveIndex < 0 || o.moveIndex >= od.moves.Length) return;
        var m = od.moves[o.moveIndex];
        int height = Fx.From(fight.Sim.Data(index).slot.bodyHeight);
        int at = m.hitBoxes.Length > 0 ? m.hitBoxes[0].offsetY : height / 2;
        // A fighter knocked down while off the ground was launched, whatever the blow's height.
        bool launched = s.action == FighterAction.KnockDown && s.y > Fx.From(0.05f);
        hitHeight = m.hitLevel == HitLevel.Low || at < height * 3 / 10 ? HitHeight.Low
            : launched || m.hitLevel == HitLevel.High || at > height * 3 / 4 ? HitHeight.Head
            : HitHeight.Body;
        hitHeavy = m.damage >= 70 || m.hitStun >= 22;
    }

    /// <summary>A near relative's clip for basic moves a fighter lacks (a forward jump uses the straight jump...).</summary>
    private static AnimationClip? Related(BasicMoves b, BasicMoveKind kind) => kind switch
    {
        BasicMoveKind.JumpForward or BasicMoveKind.JumpBack => b.jumpStraight.animationClip1,
        BasicMoveKind.MoveBack => b.moveForward.animationClip1,
        _ => null,
    };
}
