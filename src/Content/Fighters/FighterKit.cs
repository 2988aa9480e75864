using Dravik;
using DravikArena.Content.Audio;
using static DravikArena.Content.Fighters.RigLayout;

namespace DravikArena.Content.Fighters;

/// <summary>
/// Everything generated for one fighter: the model, the six basic clips, a clip and an engine move record per
/// move (hit boxes placed where the landing limb is in the strike pose), and the links of combos and special.
/// </summary>
public sealed class FighterKit
{
    public const string MainIdle = "mainIdle";
    public const string SecondaryIdle = "secondaryIdle";
    public const string MoveForward = "moveForward";
    public const string MoveBackward = "moveBackward";
    public const string Crouching = "crouching";
    public const string Jumping = "jumping";
    public static readonly string[] BasicClips = [MainIdle, SecondaryIdle, MoveForward, MoveBackward, Crouching, Jumping];

    private readonly FighterPoses poses;
    /// <summary>
    /// Entries are written through the indexer, so a move key equal to a basic clip's name would
    /// replace that clip without an error; keys must differ from the six names.
    /// </summary>
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MoveRecord> moves = new(StringComparer.Ordinal);

    public FighterKit(FighterDesign design)
    {
        Design = design;
        Model = FighterModelBuilder.Build(design);
        poses = new FighterPoses(design, Model.Layout);
        Book = new MoveBook(design);
        BuildBasicClips();
        // MakeMove also stores the move's clip in clips, besides returning the record.
        foreach (var plan in Book.All) moves[plan.Key] = MakeMove(plan);
        Link();
    }

    public FighterDesign Design { get; }
    public FighterModel Model { get; }
    public MoveBook Book { get; }
    public FighterPoses Poses => poses;

    /// <summary>Clips by name: the basic six and one per move key.</summary>
    public IReadOnlyDictionary<string, AnimationClip> Clips => clips;
    public IReadOnlyDictionary<string, MoveRecord> Moves => moves;

    public MoveRecord Move(string key) => moves[key];

    private void BuildBasicClips()
    {
        var m = Model;
        string P(string n) => $"F{Design.Identifier}.{n}";
        // Light fighters bounce on their toes, heavy ones sway slowly; everyone else breathes in between.
        float beat = Design.Style switch
        {
            FightingStyle.Kicker or FightingStyle.Speedster or FightingStyle.Acrobat or FightingStyle.Rushdown => 0.4f,
            FightingStyle.Bruiser or FightingStyle.Tank => 0.85f,
            _ => 0.6f,
        };
        float depth = beat < 0.5f ? 1.8f : 1f;
        clips[MainIdle] = ClipMaker.Make(m, P(MainIdle), true, (0, poses.Stance()), (beat, poses.Stance(depth)), (beat * 2, poses.Stance()));
        clips[SecondaryIdle] = ClipMaker.Make(m, P(SecondaryIdle), true,
            (0, poses.SecondaryIdle(0)), (0.6f, poses.SecondaryIdle(1)), (1.2f, poses.SecondaryIdle(-0.6f)), (2.0f, poses.SecondaryIdle(0)));
        clips[MoveForward] = ClipMaker.Make(m, P(MoveForward), true, Walk(WalkSpeed, 1));
        clips[MoveBackward] = ClipMaker.Make(m, P(MoveBackward), true, Walk(BackWalkSpeed, -1));
        clips[Crouching] = ClipMaker.Make(m, P(Crouching), false, (0, poses.Stance()), (0.12f, poses.Crouch()), (0.4f, poses.Crouch()));
        clips[Jumping] = ClipMaker.Make(m, P(Jumping), false, (0, poses.Crouch()), (0.12f, poses.JumpReach()), (0.3f, poses.JumpTuck()), (0.55f, poses.JumpTuck()), (0.67f, poses.Stance()));
    }

    /// <summary>The fight's walking speeds (metres a second) that the walk cycles are timed to, so the feet stay planted.</summary>
    public const float WalkSpeed = 2.6f, BackWalkSpeed = 2.0f;

    /// <summary>
    /// A walk cycle of two strides, lasting as long as the body takes to walk them: a whole number of key spans
    /// of two ticks each, the stride fitted to it. At every tick the eased curve between keys then samples an even
    /// pace, so the planted foot does not slide.
    /// </summary>
    private (float, Pose)[] Walk(float speed, int direction)
    {
        int keys = Math.Max(4, (int)MathF.Round(2 * poses.Stride / speed * 30));
        float length = keys / 30f, stride = speed * length / 2;
        return Enumerable.Range(0, keys + 1).Select(i => (length * i / keys, poses.Step(direction * i / (float)keys, stride))).ToArray();
    }

    private (Pose Chamber, Pose Strike) PosesOf(MoveShape shape) => shape switch
    {
        MoveShape.Jab => poses.Jab(),
        MoveShape.Straight => poses.Straight(),
        MoveShape.Hook => poses.Hook(),
        MoveShape.Uppercut => poses.Uppercut(),
        MoveShape.LowPunch => poses.LowPunch(),
        MoveShape.FrontKick => poses.FrontKick(),
        MoveShape.HighKick => poses.HighKick(),
        MoveShape.Sweep => poses.Sweep(),
        MoveShape.Knee => poses.Knee(),
        MoveShape.AirKick => poses.AirKick(),
        MoveShape.AirPunch => poses.AirPunch(),
        MoveShape.DoublePalm => poses.DoublePalm(),
        MoveShape.RisingStrike => poses.RisingStrike(),
        MoveShape.SpinKick => poses.SpinKick(),
        MoveShape.Slam => poses.Slam(),
        MoveShape.Flurry => poses.Straight(),
        _ => poses.IntroPoses(),
    };

    /// <summary>
    /// The bone named here must be the limb that the shape's strike pose extends, since the hit box
    /// is measured from it. Shapes not listed, such as HighKick and SpinKick, use the right foot.
    /// </summary>
    private static string LandingBone(MoveShape shape) => shape switch
    {
        MoveShape.Jab or MoveShape.Hook or MoveShape.LowPunch or MoveShape.Slam or MoveShape.DoublePalm => HandL,
        MoveShape.Straight or MoveShape.Uppercut or MoveShape.AirPunch or MoveShape.RisingStrike or MoveShape.Flurry => HandR,
        MoveShape.FrontKick or MoveShape.Sweep or MoveShape.AirKick => FootL,
        MoveShape.Knee => ShinR,
        _ => FootR,
    };

    /// <summary>
    /// The pose a move's clip starts from and returns to. Airborne is tested first, so a low shape
    /// in the air would use the tuck, not the crouch.
    /// </summary>
    private Pose BaseOf(MovePlan plan) =>
        plan.Airborne ? poses.JumpTuck() : plan.Shape is MoveShape.LowPunch or MoveShape.Sweep ? poses.Crouch() : poses.Stance();

    private AnimationClip MakeClip(MovePlan plan, Pose chamber, Pose strike)
    {
        float f = 1f / 60f;
        float su = plan.StartUp * f, act = plan.Active * f, end = plan.Total * f;
        var rest = BaseOf(plan);
        string name = $"F{Design.Identifier}.{plan.Key}";
        if (plan.Shape == MoveShape.Flurry)
        {
            // Alternating blows through the active frames, then the rising finisher.
            var (jc, js) = poses.Jab();
            var (_, us) = poses.Uppercut();
            var keys = new List<(float, Pose)> { (0, rest), (su * 0.6f, chamber) };
            int blows = 6;
            for (int i = 0; i < blows; i++)
            {
                float t = su + act * i / blows;
                keys.Add((t, i % 2 == 0 ? js : strike));
                keys.Add((t + act / blows * 0.5f, i % 2 == 0 ? jc : chamber));
            }
            keys.Add((su + act, us));
            keys.Add((su + act + (end - su - act) * 0.4f, us));
            keys.Add((end, rest));
            return ClipMaker.Make(Model, name, false, keys.ToArray());
        }
        if (plan.Shape == MoveShape.Intro)
            // The flourish comes first, then the fighter's own pose is held until it settles back to the stance.
            return ClipMaker.Make(Model, name, false, (0, rest), (su * 0.55f, chamber), (su * 1.25f, chamber), (su * 2.1f, strike), (end - 0.35f, strike), (end, rest));
        // Anticipation: the chamber is drawn back a little past itself before the blow; the strike pose holds
        // through the active frames exactly (the hit box is placed from it); then follow-through carries the limb
        // a little past the strike before it settles back through a slight overshoot of the stance.
        float rec = end - su - act;
        var wind = Pose.Lerp(rest, chamber, 1.2f);
        var through = Pose.Lerp(rest, strike, 1.08f);
        var settle = Pose.Lerp(strike, rest, 1.06f);
        return ClipMaker.Make(Model, name, false, (0, rest), (su * 0.55f, wind), (su * 0.8f, chamber), (su, strike), (su + act, strike),
            (su + act + rec * 0.15f, through), (su + act + rec * 0.5f, Pose.Lerp(strike, rest, 0.6f)), (su + act + rec * 0.85f, settle), (end, rest));
    }

    private MoveRecord MakeMove(MovePlan plan)
    {
        var (chamber, strike) = PosesOf(plan.Shape);
        var clip = MakeClip(plan, chamber, strike);
        clips[plan.Key] = clip;
        // Damage of 90 or more picks the heavy whoosh; an intro gets no sound and, below, no hit
        // box.
        var record = new MoveRecord
        {
            moveName = plan.Name,
            description = "",
            kind = plan.Kind,
            input = new MoveInput { button = plan.Button, direction = plan.Direction, airborne = plan.Airborne },
            animationClip = clip,
            animationSpeed = 0,
            startUpFrames = plan.StartUp,
            activeFrames = plan.Active,
            recoveryFrames = plan.Recovery,
            hitLevel = plan.Level,
            damage = plan.Damage,
            hitStun = plan.HitStun,
            blockStun = plan.BlockStun,
            pushBack = plan.PushBack,
            forwardMovement = plan.Forward,
            knockDown = plan.KnockDown,
            gaugeGain = plan.GaugeGain,
            gaugeCost = plan.GaugeCost,
            soundEffect = plan.Kind == MoveKind.Intro ? null : plan.Damage >= 90 ? FightSounds.Get(FightSounds.WhooshHeavy) : FightSounds.Get(FightSounds.Whoosh),
        };
        if (plan.Kind != MoveKind.Intro) record.hitBoxes.Add(HitBoxAt(plan, strike));
        // The window runs from the first active frame through two thirds of the recovery, in whole
        // frames: start-up 5, active 3 and recovery 10 give 5 to 5 + 3 + 6 = 14.
        if (plan.HasLink)
            record.frameLinks.Add(new FrameLink { activeFramesBegin = plan.StartUp, activeFramesEnd = plan.StartUp + plan.Active + plan.Recovery * 2 / 3, onlyOnContact = true });
        return record;
    }

    /// <summary>The hit box sits on the landing limb's tip in the strike pose (model space: +z is where the fighter faces).</summary>
    private HitBox HitBoxAt(MovePlan plan, Pose strike)
    {
        var world = ModelPoser.Solve(Model, pose: strike);
        string bone = LandingBone(plan.Shape);
        var b = Design.Body;
        // The limb's tip in its bone's own space. A bone that is neither hand nor foot uses its
        // joint, which for the shin is the knee.
        var local = bone.StartsWith("Hand", StringComparison.Ordinal) ? new Vector3(0, -b.HandSize * 0.8f, 0)
            : bone.StartsWith("Foot", StringComparison.Ordinal) ? new Vector3(0, -Model.Layout.AnkleHeight * 0.5f, b.FootLength * 0.45f)
            : Vector3.Zero;
        var tip = Vector3.Transform(local, world[bone]);
        if (plan.Shape == MoveShape.DoublePalm)
            tip = (tip + Vector3.Transform(local, world[HandR])) / 2;
        // The box reaches a little past the limb and back towards the body, so a close foe is hit too.
        float x = MathF.Max(0.35f, tip.Z - plan.BoxWidth * 0.15f) * MoveBook.ReachScale[Design.Identifier];
        // A box whose near edge lies over 0.2 m ahead widens by 30% of the excess. With x = 1.2
        // and BoxWidth = 0.8 the excess is 0.6, so the width becomes 0.98.
        float width = plan.BoxWidth + MathF.Max(0, x - plan.BoxWidth / 2 - 0.2f) * 0.3f;
        // A blow thrown above the head still lands on the head: the box stays within reach of a standing body.
        float y = plan.Airborne ? tip.Y : MathF.Min(tip.Y, b.Height * 0.85f);
        // Half of the height cut off above is given back to the box. For a 1.8 m body and a tip at
        // 1.9 m, y is 1.53 and the box grows by 0.185.
        float height = plan.BoxHeight + (plan.Airborne ? 0 : MathF.Max(0, tip.Y - y) * 0.5f);
        // Keeping the centre at least half the height up stops the box from reaching below the
        // ground.
        return new HitBox { offsetX = MathF.Round(x, 3), offsetY = MathF.Round(MathF.Max(height / 2, y), 3), width = MathF.Round(width, 3), height = MathF.Round(height, 3) };
    }

    /// <summary>
    /// Ties records together in both directions. MakeMove adds a frame link just for plans with
    /// HasLink, so each move that leads to another must have it, or the index 0 below throws.
    /// </summary>
    private void Link()
    {
        // Combos chain in list order; each follow-up only comes out of the move before it.
        foreach (var chain in new[] { Book.PunchCombo, Book.KickCombo })
        {
            for (int i = 0; i < chain.Count; i++)
            {
                var m = moves[chain[i].Key];
                if (i + 1 < chain.Count) m.frameLinks[0].linkableMoves.Add(moves[chain[i + 1].Key]);
                if (i > 0) m.previousMoves.Add(moves[chain[i - 1].Key]);
            }
        }
        var special = moves[Book.Special.Key];
        var follow = moves[Book.SpecialFollowUp.Key];
        special.frameLinks[0].linkableMoves.Add(follow);
        follow.previousMoves.Add(special);
    }
}
