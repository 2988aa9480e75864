/*
 * Builds key-framed animation from poses written as angles per named part plus a hip offset. The
 * constructor measures the rig's legs and then fills a dictionary with the clips for basic moves,
 * while attack clips are made anew on each Attack call from the move's frame data. Stance, Crouch,
 * Tuck and Lying each start a fresh pose that callers adjust, and Clip turns a list of timed poses
 * into one track per rig part.
 */
namespace Dravik;

/// <summary>
/// Clips made from a few key poses, for fighters (or single moves) that come without clips of their own. They
/// are built for a given rig, so they fit both the stand-in body and a real model with the usual part names.
/// </summary>
public sealed class StandInClips
{
    /// <summary>
    /// These must match the rig's part names exactly, because Clip asks the pose for angles by
    /// part.Name.
    /// </summary>
    private const string Hips = "Hips", Torso = "Torso", Head = "Head";
    private const string UAL = "UpperArm.L", FAL = "Forearm.L", UAR = "UpperArm.R", FAR = "Forearm.R";
    private const string THL = "Thigh.L", SHL = "Shin.L", FTL = "Foot.L", THR = "Thigh.R", SHR = "Shin.R", FTR = "Foot.R";

    private readonly Rig rig;
    private readonly float thigh, shin;
    private readonly Dictionary<BasicMoveKind, AnimationClip> basics = new();

    public StandInClips(Rig rig)
    {
        this.rig = rig;
        // A joint's rest offset from the joint above it is the length of the bone between them, so
        // the shin's offset measures the thigh. Both lengths must be set before Build, since Legs
        // uses them through Drop; a rig without the part gets a typical length.
        thigh = MathF.Abs(rig.Find(SHL)?.RestPosition.Y ?? 0.44f);
        shin = MathF.Abs(rig.Find(FTL)?.RestPosition.Y ?? 0.43f);
        Build();
    }

    /// <summary>
    /// Throws KeyNotFoundException for a kind that Build gives no clip.
    /// </summary>
    public AnimationClip Basic(BasicMoveKind kind) => basics[kind];

    // Poses ------------------------------------------------------------------------------------------------

    private float Drop(float thighX, float shinX)
    {
        // The shin hangs from the thigh, so its tilt is the sum of both angles. With lengths 0.44
        // and 0.43, a leg at -30 and 34 loses 0.059 + 0.001 = 0.06 of its height.
        static float Cos(float d) => MathF.Cos(d * MathF.PI / 180f);
        return thigh * (1 - Cos(thighX)) + shin * (1 - Cos(thighX + shinX));
    }

    private KeyPose Legs(KeyPose p, float leadThigh, float leadShin, float rearThigh, float rearShin, float spread = 6)
    {
        // The foot turns back 80% of the leg's summed tilt, which keeps the sole nearly level: -30
        // and 34 give -3.2.
        p.Set(THL, leadThigh, 0, -spread).Set(SHL, leadShin).Set(FTL, -(leadThigh + leadShin) * 0.8f);
        p.Set(THR, rearThigh, 0, spread).Set(SHR, rearShin).Set(FTR, -(rearThigh + rearShin) * 0.8f);
        // Lowers the hip by the smaller drop, so the leg that reaches further down stands on the
        // floor and the other foot is raised. Taking the larger would push the longer-reaching
        // foot through the floor. In Stance the drops are about 0.06 and 0.10, so the hip sinks
        // 0.06.
        p.hip = p.hip with { Y = -MathF.Min(Drop(leadThigh, leadShin), Drop(rearThigh, rearShin)) };
        return p;
    }

    private KeyPose Stance(float breathe = 0)
    {
        var p = new KeyPose();
        p.Set(Torso, 4 + breathe * 2, 22).Set(Head, -4, -18);
        p.Set(UAL, -50 - breathe * 4, 0, -12).Set(FAL, -100);
        p.Set(UAR, -30 - breathe * 4, 0, 16).Set(FAR, -112);
        Legs(p, -30, 34, 14, 24);
        // Must follow Legs, which overwrites hip.Y.
        p.hip.Y -= breathe * 0.02f;
        return p;
    }

    private KeyPose Crouch()
    {
        var p = new KeyPose();
        p.Set(Torso, 20, 24).Set(Head, -16, -18);
        p.Set(UAL, -60, 0, -12).Set(FAL, -95).Set(UAR, -40, 0, 15).Set(FAR, -110);
        return Legs(p, -95, 115, -40, 120, 12);
    }

    private KeyPose Tuck()
    {
        var p = Stance();
        p.Set(THL, -85, 0, -6).Set(SHL, 110).Set(THR, -55, 0, 6).Set(SHR, 100);
        // Replaces the whole offset taken from Stance, whose lowering only suits legs that stand
        // on the floor.
        p.hip = new Vector3(0, 0.05f, 0);
        return p;
    }

    private KeyPose Lying()
    {
        var p = new KeyPose();
        p.Set(Hips, -88).Set(Torso, 4).Set(Head, 10, 20);
        p.Set(UAL, -150, 0, -40).Set(FAL, -20).Set(UAR, -120, 0, 50).Set(FAR, -30);
        p.Set(THL, -10, 0, -10).Set(SHL, 30).Set(THR, -30, 0, 8).Set(SHR, 50);
        // Clip adds the root's rest position to this offset, so subtracting the hip's rest height
        // leaves it 0.13 above the origin: with 0.95 the offset is -0.82.
        p.hip = new Vector3(0, 0.13f - (rig.Find(Hips)?.RestPosition.Y ?? 0.95f), -0.1f);
        return p;
    }

    // Clips ------------------------------------------------------------------------------------------------

    private void Build()
    {
        // Looping clips end in the pose they start with, so the wrap shows no jump.
        basics[BasicMoveKind.Idle] = Clip("Idle", true, (0, Stance()), (0.8f, Stance(1)), (1.6f, Stance()));
        // Add shifts the stance's angles, so the lead thigh goes from -30 to -48. The hip height
        // is not worked out again, hence the small lift by hand below.
        var step1 = Stance().Add(THL, -18).Add(THR, 16).Add(SHR, 16);
        var step2 = Stance().Add(THL, 14).Add(SHL, 14).Add(THR, -18);
        step1.hip.Y += 0.02f;
        step2.hip.Y += 0.02f;
        basics[BasicMoveKind.MoveForward] = Clip("Walk forward", true, (0, Stance()), (0.18f, step1), (0.36f, Stance()), (0.54f, step2), (0.72f, Stance()));
        // Walking back plays the same two steps in the opposite order, and a little slower.
        basics[BasicMoveKind.MoveBack] = Clip("Walk back", true, (0, Stance()), (0.2f, step2), (0.4f, Stance()), (0.6f, step1), (0.8f, Stance()));
        basics[BasicMoveKind.Crouch] = Clip("Crouch", false, (0, Stance()), (0.1f, Crouch()));
        var reach = Stance().Set(UAL, -150, 0, -20).Set(FAL, -20).Set(UAR, -140, 0, 20).Set(FAR, -20).Set(THL, -20).Set(SHL, 30).Set(THR, 10).Set(SHR, 20);
        reach.hip = new Vector3(0, 0.02f, 0);
        basics[BasicMoveKind.JumpStraight] = Clip("Jump", false, (0, reach), (0.2f, Tuck()), (0.5f, Tuck()), (0.66f, Stance()));
        var flip = Tuck().Set(Torso, 40, 10);
        basics[BasicMoveKind.JumpForward] = Clip("Jump forward", false, (0, reach), (0.2f, flip), (0.5f, Tuck()), (0.66f, Stance()));
        basics[BasicMoveKind.JumpBack] = Clip("Jump back", false, (0, reach), (0.2f, Tuck().Set(Torso, -20, 10)), (0.5f, Tuck()), (0.66f, Stance()));
        var guard = Stance().Set(UAL, -75, 0, -28).Set(FAL, -125).Set(UAR, -75, 0, 28).Set(FAR, -125).Set(Torso, -4, 12).Set(Head, 8, -10);
        basics[BasicMoveKind.BlockHigh] = Clip("Block", false, (0, Stance()), (0.06f, guard));
        var lowGuard = Crouch().Set(UAL, -70, 0, -26).Set(FAL, -120).Set(UAR, -70, 0, 26).Set(FAR, -120);
        basics[BasicMoveKind.BlockLow] = Clip("Block low", false, (0, Crouch()), (0.06f, lowGuard));
        var recoil = Stance().Set(Torso, -24, 30).Set(Head, -22, -10).Set(UAL, -20, 0, -35).Set(UAR, -10, 0, 40).Set(FAL, -40).Set(FAR, -50);
        recoil.hip += new Vector3(0, 0, -0.08f);
        basics[BasicMoveKind.GetHit] = Clip("Hit", false, (0, Stance()), (0.05f, recoil), (0.3f, Stance()));
        // A copy, because recoil is still needed unchanged as the first key of the knock-down.
        var fall = recoil.Clone().Set(Hips, -40);
        fall.hip.Y -= 0.3f;
        basics[BasicMoveKind.KnockDown] = Clip("Knock down", false, (0, recoil), (0.2f, fall), (0.45f, Lying()));
        var kneel = Crouch().Set(Torso, 35).Set(UAL, -40, 0, -10).Set(UAR, -20, 0, 10);
        // Starts in the pose where the knock-down ends, so the two clips join without a jump.
        basics[BasicMoveKind.GetUp] = Clip("Get up", false, (0, Lying()), (0.2f, kneel), (0.4f, Stance()));
        var win = new KeyPose().Set(UAL, -170, 0, -20).Set(FAL, -10).Set(UAR, -170, 0, 20).Set(FAR, -10).Set(Head, -12);
        var win2 = win.Clone().Add(UAL, 10, 0, -15).Add(UAR, 10, 0, 15);
        basics[BasicMoveKind.Victory] = Clip("Victory", true, (0, win), (0.5f, win2), (1f, win));
    }

    /// <summary>A clip for an attack move, keyed to its frame data: wind-up, strike through the active frames, return.</summary>
    public AnimationClip Attack(MoveData m)
    {
        var (chamber, strike) = StrikePoses(m);
        // Frame data counts 60 frames a second. With startUp 6, active 3 and total 24 the keys
        // fall at 0, 0.055, 0.1, 0.17 and 0.4 s. They stay in ascending order only while total
        // exceeds startUp + active by more than 1.2 frames, the 0.02 s the strike is held on.
        float s = m.startUp / 60f, a = (m.startUp + m.active) / 60f, end = m.total / 60f;
        // Airborne is tested before the direction, as in StrikePoses, so the start pose and the
        // strike belong to the same case.
        var start = m.airborne ? Tuck() : m.direction == InputDirection.Down ? Crouch() : Stance();
        return Clip(m.source.moveName, false, (0, start), (s * 0.55f, chamber), (s, strike), (a + 0.02f, strike), (end, start));
    }

    /// <summary>
    /// Returns the wind-up and the strike. The first matching case wins: the move's kind, then
    /// airborne, then crouching, then hit level, and only then the standing kick or punch.
    /// </summary>
    private (KeyPose, KeyPose) StrikePoses(MoveData m)
    {
        bool kick = m.button == FightButton.Kick;
        if (m.kind == MoveKind.Intro)
        {
            var c = Stance().Set(UAR, -100, 0, 30).Set(FAR, -90);
            return (c, Stance().Set(UAR, -160, 0, 10).Set(FAR, -30).Set(Head, -15));
        }
        if (m.kind == MoveKind.Ultimate)
        {
            var c = Stance().Set(UAL, -165, 0, -15).Set(UAR, -165, 0, 15).Set(FAL, -30).Set(FAR, -30);
            c.hip.Y += 0.08f;
            var st = Crouch().Set(UAL, -75, 0, -8).Set(UAR, -75, 0, 8).Set(FAL, -5).Set(FAR, -5).Set(Torso, 30, 0);
            st.hip.Z += 0.2f;
            return (c, st);
        }
        if (m.kind == MoveKind.Special)
        {
            var c = Stance().Set(UAL, -30, 0, -20).Set(UAR, -30, 0, 20).Set(FAL, -130).Set(FAR, -130).Set(Torso, 10, 40);
            var st = Stance().Set(UAL, -88, 0, -5).Set(UAR, -88, 0, 5).Set(FAL, -5).Set(FAR, -5).Set(Torso, 22, 0);
            st.hip.Z += 0.15f;
            return (c, st);
        }
        if (m.airborne)
        {
            if (kick) return (Tuck(), Tuck().Set(THR, -70, 0, 6).Set(SHR, 5).Set(FTR, -10).Set(Torso, -10, 20));
            return (Tuck().Set(UAL, -150), Tuck().Set(UAL, -60, 0, -5).Set(FAL, -5).Set(Torso, 20, 30));
        }
        if (m.direction == InputDirection.Down)
        {
            if (kick) return (Crouch(), Crouch().Set(THR, -85, 0, 30).Set(SHR, 10).Set(FTR, -10).Set(Torso, 10, 40));
            return (Crouch().Add(UAL, 10), Crouch().Set(UAL, -85, 0, -4).Set(FAL, -5).Set(Torso, 24, 34));
        }
        // Tested before the standing kick, so a standing move of this level swings the right arm
        // down whichever button it uses.
        if (m.hitLevel == HitLevel.High)
        {
            var c = Stance().Set(UAR, -175, 0, 10).Set(FAR, -40).Set(Torso, -8, -10);
            return (c, Stance().Set(UAR, -70, 0, 5).Set(FAR, -5).Set(Torso, 20, -25));
        }
        if (kick)
        {
            // Only the first hit box decides, and it must lie above 1.2, not at it; a kick without
            // hit boxes takes the lower form.
            bool high = m.hitBoxes.Length > 0 && m.hitBoxes[0].offsetY > Fx.From(1.2f);
            var c = Stance().Set(THR, -80, 0, 5).Set(SHR, 100).Set(Torso, -6, 20);
            var st = Stance().Set(THR, high ? -115 : -92, 0, high ? 25 : 5).Set(SHR, 4).Set(FTR, -20).Set(Torso, high ? -22 : -12, 25);
            return (c, st);
        }
        // Odd indices strike with the right arm and even ones with the left, so neighbouring
        // punches look different.
        bool rear = (m.index & 1) == 1;
        if (rear)
            return (Stance().Add(UAR, 15).Add(Torso, 0, 12), Stance().Set(UAR, -89, 0, 4).Set(FAR, -2).Set(Torso, 8, -28).Set(Head, -4, 26));
        var strike = Stance().Set(UAL, -88, 0, -3).Set(FAL, -4).Set(Torso, 6, 34).Set(Head, -2, -30);
        strike.hip.Z += 0.06f;
        return (Stance().Add(UAL, 10).Add(FAL, -20), strike);
    }

    /// <summary>
    /// Needs at least one key, in time order: the last key's time becomes the clip's length.
    /// </summary>
    private AnimationClip Clip(string name, bool loop, params (float time, KeyPose pose)[] keys)
    {
        var tracks = new List<PartTrack>();
        foreach (var part in rig.Parts)
        {
            var partKeys = new PartKey[keys.Length];
            for (int k = 0; k < keys.Length; k++)
            {
                var pose = keys[k].pose;
                // Only a part without a parent takes the hip offset and carries the rest of the
                // body along; the others keep their rest position, so bones never stretch.
                var pos = part.RestPosition + (part.Parent is null ? pose.hip : Vector3.Zero);
                // The pose's angles apply on top of the rest rotation, so zero angles leave the
                // part as the rig has it.
                var rot = part.RestRotation * MathUtil.FromEulerDegrees(pose.Get(part.Name));
                partKeys[k] = new PartKey(keys[k].time, pos, rot);
            }
            tracks.Add(new PartTrack(part.Name, partKeys));
        }
        return new AnimationClip(name, keys[^1].time, loop, tracks);
    }
}
