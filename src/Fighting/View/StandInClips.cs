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
    private readonly AnimationClip[] hits = new AnimationClip[6], falls = new AnimationClip[3];
    private readonly int look;

    /// <summary>Clips for <paramref name="rig"/>; <paramref name="look"/> picks the fighter's own win, defeat and get-up.</summary>
    public StandInClips(Rig rig, int look = 0)
    {
        this.rig = rig;
        this.look = look;
        thigh = MathF.Abs(rig.Find(SHL)?.RestPosition.Y ?? 0.44f);
        shin = MathF.Abs(rig.Find(FTL)?.RestPosition.Y ?? 0.43f);
        Build();
    }

    /// <summary>
    /// Throws KeyNotFoundException for a kind that Build gives no clip.
    /// </summary>
    public AnimationClip Basic(BasicMoveKind kind) => basics[kind];

    /// <summary>The recoil from a blow at a height, light or heavy.</summary>
    public AnimationClip Hit(HitHeight height, bool heavy) => hits[(int)height * 2 + (heavy ? 1 : 0)];

    /// <summary>The fall from a knock-down blow: a body blow throws the fighter back, a head blow launches, a low one sweeps.</summary>
    public AnimationClip Fall(HitHeight height) => falls[(int)height];

    /// <summary>The pose of a fighter who lost the round on their feet.</summary>
    public AnimationClip Defeat { get; private set; } = null!;

    /// <summary>How many wins (and defeats) there are to choose from.</summary>
    public const int Looks = 6;

    /// <summary>
    /// A fighter's look from their name: the same fighter always celebrates the same way. The hash's start is
    /// chosen so that the ten fighters of the built-in roster each get a look of their own.
    /// </summary>
    public static int LookOf(string name)
    {
        uint h = 957;
        foreach (char c in name) h = (h ^ c) * 16777619;
        h ^= h >> 16;
        h *= 0x45d9f3b;
        h ^= h >> 16;
        return (int)(h % (Looks * 2));
    }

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
        basics[BasicMoveKind.Idle] = Clip("Idle", true, (0, Stance()), (0.8f, Stance(1)), (1.6f, Stance()));
        var step1 = Stance().Add(THL, -18).Add(THR, 16).Add(SHR, 16);
        var step2 = Stance().Add(THL, 14).Add(SHL, 14).Add(THR, -18);
        step1.hip.Y += 0.02f;
        step2.hip.Y += 0.02f;
        basics[BasicMoveKind.MoveForward] = Clip("Walk forward", true, (0, Stance()), (0.18f, step1), (0.36f, Stance()), (0.54f, step2), (0.72f, Stance()));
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
        BuildHits();
        var fall = recoil.Clone().Set(Hips, -40);
        fall.hip.Y -= 0.3f;
        basics[BasicMoveKind.KnockDown] = Clip("Knock down", false, (0, recoil), (0.2f, fall), (0.45f, Lying()));
        falls[(int)HitHeight.Body] = basics[BasicMoveKind.KnockDown];
        // Launched: thrown up and over backwards, arms flung, landing flat.
        var flung = recoil.Clone().Set(Hips, -70).Set(Head, -35).Set(UAL, -170, 0, -60).Set(UAR, -160, 0, 60).Set(THL, -40).Set(SHL, 60);
        flung.hip.Y += 0.25f;
        var over = flung.Clone().Set(Hips, -110);
        over.hip.Y += 0.05f;
        falls[(int)HitHeight.Head] = Clip("Launched", false, (0, recoil), (0.12f, flung), (0.3f, over), (0.5f, Lying()));
        // Swept: the legs go out first and the body drops on its side.
        var swept = Stance().Set(Hips, -30, 0, 15).Set(THL, -70, 0, -10).Set(SHL, 10).Set(THR, -50, 0, 10).Set(SHR, 20)
            .Set(Torso, 20).Set(UAL, -90, 0, -50).Set(UAR, -70, 0, 60);
        swept.hip.Y -= 0.35f;
        falls[(int)HitHeight.Low] = Clip("Swept", false, (0, Stance()), (0.1f, swept), (0.35f, Lying()));
        BuildEnds();
    }

    private void BuildHits()
    {
        // Head blows snap the head and torso back, body blows fold the fighter forward over the stomach, low blows
        // buckle the knee; heavy ones go further and take longer to come back from.
        for (int h = 0; h < 3; h++)
        {
            for (int heavy = 0; heavy < 2; heavy++)
            {
                float k = heavy == 1 ? 1.6f : 1f;
                var p = Stance();
                switch ((HitHeight)h)
                {
                    case HitHeight.Head:
                        p.Set(Torso, -18 * k, 30).Set(Head, -30 * k, -25 * k).Set(UAL, -25, 0, -30 * k).Set(FAL, -50).Set(UAR, -15, 0, 35 * k).Set(FAR, -60);
                        p.hip += new Vector3(0, 0, -0.07f * k);
                        break;
                    case HitHeight.Body:
                        p.Set(Torso, 26 * k, 18).Set(Head, 14 * k, -10).Set(UAL, -30, 0, -15).Set(FAL, -110).Set(UAR, -25, 0, 20).Set(FAR, -115);
                        p.hip += new Vector3(0, -0.03f * k, -0.06f * k);
                        break;
                    default:
                        p.Add(THL, 18 * k).Add(SHL, 30 * k).Set(Torso, 12 * k, 30).Set(Head, 8, -20).Set(UAL, -20, 0, -40 * k).Set(UAR, -20, 0, 40 * k);
                        p.hip += new Vector3(0, -0.07f * k, -0.03f);
                        break;
                }
                float peak = heavy == 1 ? 0.07f : 0.05f, back = heavy == 1 ? 0.45f : 0.3f;
                // It settles a little past the stance before coming to rest: follow-through.
                var settle = Stance();
                settle.hip += new Vector3(0, 0, 0.015f);
                hits[h * 2 + heavy] = Clip($"Hit {(HitHeight)h}{(heavy == 1 ? " heavy" : "")}", false,
                    (0, Stance()), (peak, p), (peak + (back - peak) * 0.5f, Blend(p, Stance(), 0.55f)), (back * 0.85f, settle), (back, Stance()));
            }
        }
    }

    private void BuildEnds()
    {
        int variant = look % Looks;
        bool mirror = look >= Looks;
        KeyPose M(KeyPose p) => mirror ? Mirror(p) : p;

        // Wins.
        (KeyPose a, KeyPose b) win = variant switch
        {
            // Both arms up.
            0 => (new KeyPose().Set(UAL, -170, 0, -20).Set(FAL, 95).Set(UAR, -170, 0, 20).Set(FAR, 95).Set(Head, -12),
                  new KeyPose().Set(UAL, -160, 0, -35).Set(FAL, 100).Set(UAR, -160, 0, 35).Set(FAR, 100).Set(Head, -18)),
            // One fist pumped, the other hand on the hip.
            1 => (Stance().Set(UAR, -175, 0, 10).Set(FAR, 95).Set(UAL, 10, 0, -35).Set(FAL, -90).Set(Torso, -6, 10).Set(Head, -15),
                  Stance().Set(UAR, -150, 0, 10).Set(FAR, 40).Set(UAL, 10, 0, -35).Set(FAL, -90).Set(Torso, 2, 10).Set(Head, -5)),
            // Arms folded, chin up.
            2 => (Upright().Set(UAL, 5, 0, 20).Set(FAL, 15, 60).Set(UAR, 5, 0, -20).Set(FAR, 15, -60).Set(Head, -10),
                  Upright().Set(UAL, 5, 0, 20).Set(FAL, 15, 60).Set(UAR, 5, 0, -20).Set(FAR, 15, -60).Set(Head, 6, 20)),
            // A bow, fist in palm.
            3 => (Upright().Set(UAL, -20, 0, 20).Set(FAL, 25).Set(UAR, -20, 0, -20).Set(FAR, 25).Set(Head, -4),
                  Upright().Set(Torso, 35).Set(Head, 10).Set(UAL, -70, 0, 20).Set(FAL, 30).Set(UAR, -70, 0, -20).Set(FAR, 30)),
            // Leans over the fallen foe and points down at them, the other fist on the hip; then a jab of the finger.
            // (The forearm's key counts from the rig's bent rest: about 112 holds it straight.)
            4 => (Legs(new KeyPose(), -30, 30, 10, 14, 9).Set(Torso, 16, 10).Set(Head, 16, -5).Set(UAR, -33, 0, 8).Set(FAR, 112).Set(UAL, 12, 0, -38).Set(FAL, -95),
                  Legs(new KeyPose(), -30, 30, 10, 14, 9).Set(Torso, 8, 10).Set(Head, 6, -5).Set(UAR, -45, 0, 8).Set(FAR, 113).Set(UAL, 12, 0, -38).Set(FAL, -95)),
            // The last punch held out in a deep stance, the other fist drawn back to the hip; the chin comes up.
            _ => (Legs(new KeyPose(), -45, 45, 22, 16, 10).Set(Torso, 6, -18).Set(Head, -2, 18).Set(UAR, -63, 0, 4).Set(FAR, 112).Set(UAL, 28, 0, -22).Set(FAL, -115),
                  Legs(new KeyPose(), -45, 45, 22, 16, 10).Set(Torso, 2, -24).Set(Head, -10, 22).Set(UAR, -67, 0, 4).Set(FAR, 113).Set(UAL, 30, 0, -22).Set(FAL, -118)),
        };
        var (wa, wb) = (M(win.a), M(win.b));
        // Anticipation: a dip before the pose.
        var dip = Stance().Add(Torso, 12);
        dip.hip.Y -= 0.05f;
        basics[BasicMoveKind.Victory] = Clip("Victory", false, (0, Stance()), (0.15f, dip), (0.4f, wa), (0.8f, wb), (1.2f, wa), (1.6f, wb));

        // Defeats on one's feet: hands on the knees, down on one knee, or head hung.
        int d = variant % 3;
        var down = d switch
        {
            0 => Legs(new KeyPose().Set(Torso, 45).Set(Head, -20).Set(UAL, -50, 0, -10).Set(FAL, -10).Set(UAR, -50, 0, 10).Set(FAR, -10), -50, 60, -20, 40),
            1 => Legs(new KeyPose().Set(Torso, 25).Set(Head, 30).Set(UAL, -10, 0, -10).Set(FAL, -10).Set(UAR, -40, 0, 10).Set(FAR, -60), -90, 90, 10, 120),
            _ => Upright().Set(Torso, 15).Set(Head, 40).Set(UAL, 0, 0, -5).Set(FAL, -5).Set(UAR, 0, 0, 5).Set(FAR, -5),
        };
        down = M(down);
        var sag = down.Clone().Add(Torso, 4).Add(Head, 6);
        Defeat = Clip("Defeat", false, (0, Stance()), (0.3f, down), (0.9f, sag), (1.5f, down));

        // Getting up: light fighters roll back to their feet, the rest push up and stand.
        if (variant % 2 == 0)
        {
            var roll1 = Crouch().Set(Hips, -150).Set(THL, -120).Set(SHL, 130).Set(THR, -120).Set(SHR, 130).Set(Torso, 30);
            roll1.hip = new Vector3(0, 0.3f - (rig.Find(Hips)?.RestPosition.Y ?? 0.95f) * 0.6f, -0.1f);
            var roll2 = Crouch().Set(Hips, -250).Set(Torso, 40);
            roll2.hip.Y += 0.1f;
            basics[BasicMoveKind.GetUp] = Clip("Get up", false, (0, Lying()), (0.12f, roll1), (0.24f, roll2), (0.32f, Crouch()), (0.4f, Stance()));
        }
        else
        {
            var kneel = Crouch().Set(Torso, 35).Set(UAL, -40, 0, -10).Set(UAR, -20, 0, 10);
            basics[BasicMoveKind.GetUp] = Clip("Get up", false, (0, Lying()), (0.2f, kneel), (0.4f, Stance()));
        }
    }

    private KeyPose Upright()
    {
        var p = new KeyPose();
        Legs(p, -6, 8, 4, 6, 8);
        return p;
    }

    private static KeyPose Blend(KeyPose a, KeyPose b, float t)
    {
        var p = new KeyPose { hip = Vector3.Lerp(a.hip, b.hip, t) };
        foreach (var k in a.angles.Keys.Union(b.angles.Keys)) p.angles[k] = Vector3.Lerp(a.Get(k), b.Get(k), t);
        return p;
    }

    /// <summary>Left for right: yaw and roll change sign.</summary>
    private static KeyPose Mirror(KeyPose a)
    {
        var p = new KeyPose { hip = a.hip with { X = -a.hip.X } };
        foreach (var (k, v) in a.angles)
        {
            string other = k.EndsWith(".L", StringComparison.Ordinal) ? k[..^2] + ".R" : k.EndsWith(".R", StringComparison.Ordinal) ? k[..^2] + ".L" : k;
            p.angles[other] = new Vector3(v.X, -v.Y, -v.Z);
        }
        return p;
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
