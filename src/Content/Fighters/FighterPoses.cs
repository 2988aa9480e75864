using static DravikArena.Content.Fighters.RigLayout;

namespace DravikArena.Content.Fighters;

/// <summary>The key poses of one fighter, shaped by their style and body.</summary>
public sealed class FighterPoses(FighterDesign design, RigLayout rig)
{
    private FightingStyle Style => design.Style;
    private bool Heavy => Style is FightingStyle.Bruiser or FightingStyle.Tank;
    private bool Light => Style is FightingStyle.Speedster or FightingStyle.Acrobat or FightingStyle.Kicker;

    /// <summary>How far the hips drop for legs bent by these angles (thigh and shin pitch, degrees).</summary>
    public float Drop(float thighX, float shinX)
    {
        static float Cos(float d) => MathF.Cos(d * MathF.PI / 180f);
        float l = rig.Thigh * (1 - Cos(thighX)) + rig.Shin * (1 - Cos(thighX + shinX));
        return l;
    }

    private Pose Legs(Pose p, float leadThigh, float leadShin, float rearThigh, float rearShin, float spread)
    {
        p.Set(ThighL, leadThigh, 0, -spread).Set(ShinL, leadShin).Set(FootL, -(leadThigh + leadShin) * 0.8f);
        p.Set(ThighR, rearThigh, 0, spread).Set(ShinR, rearShin).Set(FootR, -(rearThigh + rearShin) * 0.8f);
        float drop = MathF.Min(Drop(leadThigh, leadShin), Drop(rearThigh, rearShin));
        p.HipOffset = p.HipOffset with { Y = -drop };
        return p;
    }

    public Pose Stance(float breathe = 0)
    {
        var p = new Pose();
        float guard = Style == FightingStyle.Boxer ? -125 : Heavy ? -80 : -100;
        p.Set(Torso, 4 + breathe * 2, 22, 0).Set(Head, -4, -18, 0);
        p.Set(UpperArmL, -52 - breathe * 3, 0, -6).Set(ForearmL, guard + 5);
        p.Set(UpperArmR, -32 - breathe * 3, 0, 9).Set(ForearmR, guard - 15);
        p.Set(HandL, 0, 0, 0).Set(HandR, 0, 0, 0);
        float bend = Heavy ? 10 : Light ? 4 : 6;
        Legs(p, -24 - bend, 26 + bend * 2, 14, 20 + bend, Heavy ? 10 : 5);
        p.HipOffset = p.HipOffset with { Y = p.HipOffset.Y - breathe * 0.02f };
        return p;
    }

    public Pose SecondaryIdle(float t)
    {
        var p = Stance(t);
        // Rolls the shoulders and glances around: the idle's variety.
        p.Add(Head, 0, 25 * t, 0).Add(UpperArmL, 10 * t, 0, -10 * t).Add(UpperArmR, 8 * t, 0, 12 * t);
        return p;
    }

    /// <summary>About how far a planted foot travels under the body in one step (metres).</summary>
    public float Stride => rig.Thigh * 0.7f;

    /// <summary>
    /// A walking step at a phase of the cycle (0 to 1; a falling phase walks backwards). Each foot is planted for
    /// half the cycle and slides back under the body by <paramref name="stride"/> at an even pace, so a clip that
    /// covers the cycle in the time the body walks two strides leaves the foot still on the ground; the other foot
    /// swings through, lifted. The legs reach their feet by bending hip and knee.
    /// </summary>
    public Pose Step(float phase, float stride)
    {
        var p = Stance();
        float drop = p.HipOffset.Y;
        var (leadZ, _) = Ankle(p[ThighL].X, p[ShinL].X);
        var (rearZ, _) = Ankle(p[ThighR].X, p[ShinR].X);
        float lift = Heavy ? 0.06f : 0.09f;
        // A light rise as the feet pass each other; the body drops back at the double support.
        float u = phase - MathF.Floor(phase);
        // The hips sit a little lower than in the stance, so the leg reaches the front of its stride.
        p.HipOffset += new Vector3(0, 0.018f * MathF.Abs(MathF.Sin(u * MathF.PI * 2)) - 0.03f, 0);
        drop = p.HipOffset.Y;
        // Each foot steps around a place a little nearer under the body than its stance place.
        Foot(p, ThighL, ShinL, FootL, leadZ * 0.6f, u, drop, lift, stride);
        Foot(p, ThighR, ShinR, FootR, rearZ * 0.6f, u + 0.5f, drop, lift, stride);
        // The arms swing against the legs.
        float swing = MathF.Sin(u * MathF.PI * 2) * (Heavy ? 4 : 7);
        p.Add(UpperArmL, swing).Add(UpperArmR, -swing).Add(Torso, 0, -swing * 0.4f);
        return p;
    }

    /// <summary>Where the ankle is (forward, down from the thigh's joint) for thigh and shin pitches in degrees.</summary>
    private (float Z, float Y) Ankle(float thighX, float shinX)
    {
        float a = -thighX * MathF.PI / 180f, b = -(thighX + shinX) * MathF.PI / 180f;
        return (rig.Thigh * MathF.Sin(a) + rig.Shin * MathF.Sin(b), -rig.Thigh * MathF.Cos(a) - rig.Shin * MathF.Cos(b));
    }

    private void Foot(Pose p, string thigh, string shin, string foot, float homeZ, float phase, float hipDrop, float lift, float stride)
    {
        float u = phase - MathF.Floor(phase);
        float half = stride / 2, z, up;
        if (u < 0.5f)
        {
            z = homeZ + half - stride * (u / 0.5f);
            up = 0;
        }
        else
        {
            float s = (u - 0.5f) / 0.5f;
            z = homeZ - half + stride * (s * s * (3 - 2 * s));
            up = lift * MathF.Sin(s * MathF.PI);
        }
        // The thigh's joint sits a little under the hips' and moves with them.
        float down = rig.HipHeight - 0.05f + hipDrop - (rig.AnkleHeight + up);
        // The leg is rolled out to the side by the stance's spread, which shortens its reach downwards.
        var spread = p[thigh].Z;
        down /= MathF.Cos(spread * MathF.PI / 180f);
        var (tx, sx) = Reach(z, down);
        p.Set(thigh, tx, 0, spread).Set(shin, sx).Set(foot, -(tx + sx) + (up > 0 ? 15 * up / lift : 0));
    }

    /// <summary>Thigh and shin pitches (degrees) that put the ankle <paramref name="z"/> forward and <paramref name="down"/> below the hip.</summary>
    private (float Thigh, float Shin) Reach(float z, float down)
    {
        float l1 = rig.Thigh, l2 = rig.Shin;
        float d = MathF.Min(MathF.Sqrt(z * z + down * down), (l1 + l2) * 0.999f);
        float toward = MathF.Atan2(z, down);
        float hip = MathF.Acos(Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2 * l1 * d), -1f, 1f));
        float knee = MathF.PI - MathF.Acos(Math.Clamp((l1 * l1 + l2 * l2 - d * d) / (2 * l1 * l2), -1f, 1f));
        const float deg = 180f / MathF.PI;
        return (-(toward + hip) * deg, knee * deg);
    }

    public Pose Crouch()
    {
        var p = new Pose();
        p.Set(Torso, 18, 25, 0).Set(Head, -14, -18, 0);
        p.Set(UpperArmL, -60, 0, -12).Set(ForearmL, -95);
        p.Set(UpperArmR, -40, 0, 15).Set(ForearmR, -110);
        Legs(p, -95, 115, -40, 120, 12);
        return p;
    }

    public Pose JumpTuck()
    {
        var p = Stance();
        p.Set(ThighL, -80, 0, -6).Set(ShinL, 110).Set(ThighR, -50, 0, 6).Set(ShinR, 100);
        p.HipOffset = new System.Numerics.Vector3(0, 0.05f, 0);
        return p;
    }

    public Pose JumpReach()
    {
        var p = Stance();
        p.Set(ThighL, -20).Set(ShinL, 30).Set(ThighR, 10).Set(ShinR, 20);
        p.Set(UpperArmL, -150, 0, -20).Set(ForearmL, -20).Set(UpperArmR, -140, 0, 20).Set(ForearmR, -20);
        p.HipOffset = new System.Numerics.Vector3(0, 0.02f, 0);
        return p;
    }

    // Attacks: a chamber pose and a strike pose for each.

    public (Pose Chamber, Pose Strike) Jab()
    {
        var c = Stance().Add(UpperArmL, 10).Add(ForearmL, -20).Add(Torso, 0, 6);
        var s = Stance().Set(UpperArmL, -88, 0, -3).Set(ForearmL, -4).Set(Torso, 6, 34, 0).Set(Head, -2, -30, 0);
        s.HipOffset += new System.Numerics.Vector3(0, 0, 0.06f);
        return (c, s);
    }

    public (Pose Chamber, Pose Strike) Straight()
    {
        var c = Stance().Add(UpperArmR, 15).Add(Torso, 0, 12);
        var s = Stance().Set(UpperArmR, -89, 0, 4).Set(ForearmR, -2).Set(Torso, 8, -28, 0).Set(Head, -4, 26, 0)
            .Set(UpperArmL, -30, 0, -20).Set(ForearmL, -110);
        s.HipOffset += new System.Numerics.Vector3(0, 0, 0.12f);
        return (c, s);
    }

    public (Pose Chamber, Pose Strike) Hook()
    {
        var c = Stance().Add(Torso, 0, 25).Set(UpperArmL, -70, 0, -60).Set(ForearmL, -70);
        var s = Stance().Set(Torso, 6, -20, 0).Set(UpperArmL, -88, 0, -35).Set(ForearmL, -60).Set(Head, 0, 15, 0);
        s.HipOffset += new System.Numerics.Vector3(0, 0, 0.08f);
        return (c, s);
    }

    public (Pose Chamber, Pose Strike) Uppercut()
    {
        var c = Crouch().Set(UpperArmR, -10, 0, 10).Set(ForearmR, -60);
        var s = Stance().Set(UpperArmR, -155, 0, 8).Set(ForearmR, -25).Set(Torso, -12, -20, 0);
        s.HipOffset += new System.Numerics.Vector3(0, 0.06f, 0.1f);
        return (c, s);
    }

    public (Pose Chamber, Pose Strike) LowPunch()
    {
        var c = Crouch().Add(UpperArmL, 15).Add(ForearmL, -20);
        var s = Crouch().Set(UpperArmL, -75, 0, -3).Set(ForearmL, -5).Add(Torso, 8, 12, 0);
        return (c, s);
    }

    public (Pose Chamber, Pose Strike) FrontKick()
    {
        var c = Stance().Set(ThighL, -95, 0, -4).Set(ShinL, 100).Set(Torso, -6, 22, 0);
        var s = Stance().Set(ThighL, -92, 0, -2).Set(ShinL, 2).Set(FootL, -30).Set(Torso, -14, 22, 0);
        s.HipOffset = new System.Numerics.Vector3(0, -Drop(14, 20) * 0.5f, 0.05f);
        return (c, s);
    }

    public (Pose Chamber, Pose Strike) HighKick()
    {
        float lift = Style is FightingStyle.Kicker or FightingStyle.Acrobat ? -140 : -120;
        var c = Stance().Set(ThighR, -70, 0, 25).Set(ShinR, 110).Set(Torso, -10, -30, 10);
        var s = Stance().Set(ThighR, lift, 0, 18).Set(ShinR, 4).Set(FootR, -20).Set(Torso, -24, -35, 12).Set(Head, 10, 30, 0);
        s.HipOffset = new System.Numerics.Vector3(0, -0.02f, 0.06f);
        return (c, s);
    }

    public (Pose Chamber, Pose Strike) Sweep()
    {
        var c = Crouch().Set(ThighL, -60, 0, -40).Set(ShinL, 80);
        var s = Crouch().Set(ThighL, -88, 0, -14).Set(ShinL, 4).Set(FootL, -10).Add(Torso, 10, 30, 0);
        return (c, s);
    }

    public (Pose Chamber, Pose Strike) Knee()
    {
        var c = Stance().Set(ThighR, -40, 0, 5).Set(ShinR, 80);
        var s = Stance().Set(ThighR, -110, 0, 5).Set(ShinR, 130).Set(Torso, 10, -10, 0)
            .Set(UpperArmL, -110, 0, -15).Set(ForearmL, -40).Set(UpperArmR, -110, 0, 15).Set(ForearmR, -40);
        s.HipOffset = new System.Numerics.Vector3(0, 0.0f, 0.12f);
        return (c, s);
    }

    public (Pose Chamber, Pose Strike) AirKick()
    {
        var c = JumpTuck();
        var s = JumpTuck().Set(ThighL, -55, 0, -4).Set(ShinL, 0).Set(FootL, -40).Set(Torso, -10, 25, 0);
        return (c, s);
    }

    public (Pose Chamber, Pose Strike) AirPunch()
    {
        var c = JumpTuck().Set(UpperArmR, -20, 0, 30).Set(ForearmR, -110);
        var s = JumpTuck().Set(UpperArmR, -65, 0, 5).Set(ForearmR, 0).Set(Torso, 14, -20, 0);
        return (c, s);
    }

    public (Pose Chamber, Pose Strike) DoublePalm()
    {
        var c = Stance().Set(UpperArmL, -20, 0, -30).Set(ForearmL, -120).Set(UpperArmR, -20, 0, 30).Set(ForearmR, -120).Add(Torso, -5, -10, 0);
        var s = Stance().Set(UpperArmL, -86, 0, 6).Set(ForearmL, -4).Set(UpperArmR, -86, 0, -6).Set(ForearmR, -4)
            .Set(Torso, 12, 0, 0).Set(Head, 0, 0, 0);
        s.HipOffset += new System.Numerics.Vector3(0, -0.04f, 0.2f);
        return (c, s);
    }

    public (Pose Chamber, Pose Strike) RisingStrike()
    {
        var c = Crouch();
        var s = JumpReach().Set(UpperArmR, -165, 0, 8).Set(ForearmR, -10).Set(ThighL, -100).Set(ShinL, 110);
        s.HipOffset = new System.Numerics.Vector3(0, 0.45f, 0.2f);
        return (c, s);
    }

    public (Pose Chamber, Pose Strike) SpinKick()
    {
        var c = Stance().Set(Torso, 0, 80, 0).Set(ThighR, -30, 0, 30).Set(ShinR, 60);
        var s = Stance().Set(Torso, -12, -60, 20).Set(ThighR, -95, 0, 35).Set(ShinR, 3).Set(FootR, -20);
        s.HipOffset = new System.Numerics.Vector3(0, 0.02f, 0.1f);
        return (c, s);
    }

    public (Pose Chamber, Pose Strike) Slam()
    {
        var c = Stance().Set(UpperArmL, -170, 0, -15).Set(ForearmL, -30).Set(UpperArmR, -170, 0, 15).Set(ForearmR, -30).Set(Torso, -15, 0, 0);
        var s = Crouch().Set(UpperArmL, -80, 0, 10).Set(ForearmL, -10).Set(UpperArmR, -80, 0, -10).Set(ForearmR, -10).Set(Torso, 35, 0, 0);
        s.HipOffset += new System.Numerics.Vector3(0, 0.05f, 0.15f);
        return (c, s);
    }

    /// <summary>The intro's pose: a bow for the disciplined, a flex for the heavy, a taunt for the rest.</summary>
    /// <summary>
    /// The round's intro, a flourish and then the pose held, each fighter their own (one style each): the striker
    /// bows and offers an open hand, the bruiser slams his fists together and flexes, the kicker rises into a
    /// crane and holds a high kick, the boxer taps gloves and shells up, the speedster crouches to sprint and
    /// points, the zoner spreads both arms and pushes out its palms, the all-rounder bows and squares up, the
    /// rushdown drops low and beckons, the tank pounds its chest and plants its fists, the acrobat reaches up and
    /// lands in a lunge with its arms out.
    /// </summary>
    public (Pose Flourish, Pose Hold) IntroPoses()
    {
        var p = Stance();
        switch (Style)
        {
            case FightingStyle.Striker:
                return (Stance().Set(Torso, 38, 0, 0).Set(Head, 12, 0, 0).Set(UpperArmL, -45, 0, 18).Set(ForearmL, -100).Set(UpperArmR, -45, 0, -18).Set(ForearmR, -95),
                    p.Set(UpperArmL, -82, 0, -4).Set(ForearmL, -15).Set(HandL, -30, 0, 0).Set(UpperArmR, -25, 0, 14).Set(ForearmR, -120).Set(Torso, 2, 10, 0).Set(Head, -8, -10, 0));
            case FightingStyle.Bruiser:
                return (Stance().Set(UpperArmL, -75, 0, 25).Set(ForearmL, -70).Set(UpperArmR, -75, 0, -25).Set(ForearmR, -70).Set(Torso, 14, 0, 0).Set(Head, 6, 0, 0),
                    p.Set(Torso, -6, 0, 0).Set(Head, -12, 0, 0).Set(UpperArmL, 0, 0, -85).Set(ForearmL, 0, 0, -100).Set(UpperArmR, 0, 0, 85).Set(ForearmR, 0, 0, 100));
            case FightingStyle.Kicker:
            {
                var crane = Stance().Set(ThighR, -95, 0, 10).Set(ShinR, 100).Set(UpperArmL, -150, 0, -30).Set(ForearmL, -20).Set(UpperArmR, -20, 0, 60).Set(ForearmR, -10);
                return (crane, HighKick().Strike);
            }
            case FightingStyle.Boxer:
                return (Stance().Set(UpperArmL, -80, 0, 30).Set(ForearmL, -60).Set(UpperArmR, -80, 0, -30).Set(ForearmR, -60).Set(Torso, 10, 0, 0),
                    p.Set(UpperArmL, -70, 0, 12).Set(ForearmL, -145).Set(UpperArmR, -70, 0, -12).Set(ForearmR, -145).Set(Torso, 20, 0, 0).Set(Head, 14, 0, 0));
            case FightingStyle.Speedster:
                return (Crouch().Set(UpperArmL, -60, 0, -10).Set(ForearmL, -20).Set(UpperArmR, 40, 0, 10).Set(ForearmR, -20).Set(Torso, 35, 0, 0),
                    p.Set(UpperArmR, -89, 0, 4).Set(ForearmR, -2).Set(UpperArmL, 10, 0, -30).Set(ForearmL, -90).Set(Torso, -4, -25, 0).Set(Head, -6, 25, 0));
            case FightingStyle.Zoner:
                return (Stance().Set(UpperArmL, 0, 0, -80).Set(ForearmL, -5).Set(UpperArmR, 0, 0, 80).Set(ForearmR, -5).Set(Torso, -8, 0, 0).Set(Head, -14, 0, 0),
                    DoublePalm().Strike);
            case FightingStyle.AllRounder:
                return (Stance().Set(Torso, 42, 0, 0).Set(Head, 10, 0, 0).Set(UpperArmL, -10, 0, -8).Set(ForearmL, -10).Set(UpperArmR, -10, 0, 8).Set(ForearmR, -10),
                    p.Set(UpperArmR, -60, 0, -35).Set(ForearmR, -125).Set(Head, -6, -20, 0));
            case FightingStyle.Rushdown:
                return (Crouch().Set(UpperArmL, -40, 0, -40).Set(ForearmL, -60).Set(UpperArmR, -40, 0, 40).Set(ForearmR, -60),
                    p.Set(UpperArmL, -75, 0, -6).Set(ForearmL, -95).Set(HandL, 40, 0, 0).Set(Torso, 14, 28, 0).Set(Head, -10, -25, 0));
            case FightingStyle.Tank:
                return (Stance().Set(UpperArmL, -60, 0, 25).Set(ForearmL, -130).Set(UpperArmR, -60, 0, -25).Set(ForearmR, -130).Set(Torso, -10, 0, 0).Set(Head, -14, 0, 0),
                    p.Set(UpperArmL, -45, 0, 30).Set(ForearmL, -85).Set(UpperArmR, -45, 0, -30).Set(ForearmR, -85).Set(Torso, 10, 0, 0).Set(Head, 4, 0, 0));
            default:
            {
                var reach = Stance().Set(UpperArmL, -170, 0, -15).Set(ForearmL, -5).Set(UpperArmR, -170, 0, 15).Set(ForearmR, -5).Set(Torso, -10, 0, 0).Set(Head, -20, 0, 0);
                var lunge = Legs(new Pose(), -60, 65, 30, 10, 8).Set(UpperArmL, -20, 0, -75).Set(ForearmL, -5).Set(UpperArmR, -20, 0, 75).Set(ForearmR, -5).Set(Torso, -6, 0, 0).Set(Head, -10, 0, 0);
                return (reach, lunge);
            }
        }
    }
}
