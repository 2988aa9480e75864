namespace Dravik;

/// <summary>
/// Puts one fighter's model where the simulation has the fighter and poses its rigid parts from the clip of
/// what it is doing, blending briefly from the last pose when the clip changes.
/// </summary>
public sealed class FighterView : Component
{
    /// <summary>Seconds a change of clip takes to blend in.</summary>
    public const float BlendTime = 0.09f;
    /// <summary>How far the fighters turn towards the camera from their side view, in degrees.</summary>
    public const float TurnToCamera = 25f;

    internal FightController fight = null!;
    internal int index;

    private SceneObject model = null!;
    private string[] partNames = [];
    private SceneObject?[] parts = [];
    private Vector3[] fromPosition = [], lastPosition = [];
    private Quaternion[] fromRotation = [], lastRotation = [];
    private StandInClips fallback = null!;
    private AnimationClip?[] moveClips = [];
    private AnimationClip? currentClip;
    private float lastTime, blend = 1f, yaw;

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
        fallback = new StandInClips(rig);
        partNames = rig.Parts.Select(p => p.Name).ToArray();
        parts = partNames.Select(n => Find(model, n)).ToArray();
        fromPosition = new Vector3[parts.Length];
        lastPosition = new Vector3[parts.Length];
        fromRotation = new Quaternion[parts.Length];
        lastRotation = new Quaternion[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            lastPosition[i] = parts[i]?.LocalPosition ?? Vector3.Zero;
            lastRotation[i] = parts[i]?.LocalRotation ?? Quaternion.Identity;
        }
        moveClips = new AnimationClip?[data.moves.Length];
        for (int m = 0; m < data.moves.Length; m++)
            moveClips[m] = data.moves[m].source.animationClip ?? fallback.Attack(data.moves[m]);

        var blob = Owner.AddComponent<BlobProjector>();
        blob.Radius = 0.55f;
        blob.Strength = 0.55f;
        yaw = FacingYaw(index == 0 ? 1 : -1);
        LateFrame();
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

        // Turn round smoothly when the fighters change sides.
        float targetYaw = FacingYaw(s.facing);
        yaw += (targetYaw - yaw) * Math.Min(1f, Clock.UnscaledDelta * 14f);
        model.LocalRotation = Orientation.Yaw(yaw);

        var (clip, time, attack) = Choose(ref s, data);
        time += between / 60f;
        if (clip != currentClip || time + 1e-4f < lastTime && !clip.Loop)
        {
            Array.Copy(lastPosition, fromPosition, parts.Length);
            Array.Copy(lastRotation, fromRotation, parts.Length);
            // An attack is the answer to a button: the frame that starts it shows its own first pose, not a blend
            // towards it that would read as frames of delay.
            blend = currentClip is null || attack ? 1f : 0f;
            currentClip = clip;
        }
        lastTime = time;
        blend = Math.Min(1f, blend + Clock.UnscaledDelta / BlendTime);
        float w = blend * blend * (3 - 2 * blend);
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part is null || !clip.TrySample(partNames[i], time, out var key)) continue;
            var pos = w >= 1f ? key.Position : Vector3.Lerp(fromPosition[i], key.Position, w);
            var rot = w >= 1f ? key.Rotation : Quaternion.Slerp(fromRotation[i], key.Rotation, w);
            part.LocalPosition = pos;
            part.LocalRotation = rot;
            lastPosition[i] = pos;
            lastRotation[i] = rot;
        }
    }

    private (AnimationClip clip, float time, bool attack) Choose(ref FighterState s, FighterData data)
    {
        if ((s.action is FighterAction.Attack or FighterAction.Intro) && s.moveIndex >= 0 && s.moveIndex < moveClips.Length)
        {
            var m = data.moves[s.moveIndex];
            var clip = moveClips[s.moveIndex]!;
            float speed = m.source.animationSpeed;
            float t = speed > 0 ? s.actionTick / 60f * speed : clip.Length * Math.Min(1f, s.actionTick / (float)Math.Max(1, m.total));
            return (clip, t, s.action == FighterAction.Attack);
        }
        var kind = s.action switch
        {
            FighterAction.Victory => BasicMoveKind.Victory,
            FighterAction.Defeated or FighterAction.KnockDown => BasicMoveKind.KnockDown,
            FighterAction.GetUp => BasicMoveKind.GetUp,
            FighterAction.HitStun => BasicMoveKind.GetHit,
            _ => s.basicMove,
        };
        var info = data.slot.MainMoveSet.basicMoves.Get(kind);
        var own = info.animationClip1 ?? Related(data.slot.MainMoveSet.basicMoves, kind);
        float secs = s.basicMoveTick / 60f * (info.animationSpeed > 0 ? info.animationSpeed : 1f);
        if (own is not null)
        {
            // The idle's second clip takes every other turn.
            if (info.animationClip2 is not null && own.Length > 0 && ((int)(secs / own.Length) & 1) == 1)
                return (info.animationClip2, secs, false);
            return (own, secs, false);
        }
        return (fallback.Basic(kind), secs, false);
    }

    /// <summary>A near relative's clip for basic moves a fighter lacks (a forward jump uses the straight jump...).</summary>
    private static AnimationClip? Related(BasicMoves b, BasicMoveKind kind) => kind switch
    {
        BasicMoveKind.JumpForward or BasicMoveKind.JumpBack => b.jumpStraight.animationClip1,
        BasicMoveKind.MoveBack => b.moveForward.animationClip1,
        _ => null,
    };
}
