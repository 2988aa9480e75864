/*
 * Builds a fighter's whole move list as MovePlan records, once, in the constructor. Each plan
 * starts from base numbers shared by the roster and, the intro aside, goes through Style, which
 * bends them by fighting style and then by the fighter's own damage scale. The signature moves
 * also take their names and clip shapes from the design. FighterSlots later walks these lists and
 * looks the finished moves up by Key, so keys and list order matter outside this class.
 */
using Dravik;

namespace DravikArena.Content.Fighters;

/// <summary>
/// The moves of a fighter: the same families for everyone, with numbers bent by style. Faster moves hit for
/// less; heavier fighters start slower and push further. <see cref="BalanceScale"/> evens the roster out.
/// </summary>
public sealed class MoveBook
{
    /// <summary>Damage multiplier per fighter, tuned with the computer round robin.</summary>
    public static readonly float[] BalanceScale = [1.11f, 0.89f, 0.90f, 0.99f, 1.01f, 1.02f, 1.10f, 1.06f, 1.02f, 1.44f];

    /// <summary>Reach multiplier of the hit boxes per fighter: small bodies reach less, so they get a little back.</summary>
    public static readonly float[] ReachScale = [1.00f, 0.98f, 0.98f, 1.00f, 1.00f, 1.00f, 1.02f, 1.04f, 1.00f, 1.04f];

    private readonly FighterDesign d;

    /// <summary>
    /// Needs a design whose Identifier is a valid index into BalanceScale (0 to 9) and whose
    /// SignatureNames holds at least four names, in the order intro, special, follow-up, ultimate.
    /// Otherwise construction throws.
    /// </summary>
    public MoveBook(FighterDesign design)
    {
        // Has to come first: the move builders and shape pickers called below read d, which would
        // still be null.
        d = design;
        // Button, direction and the airborne flag together tell these eight apart. Jab and Air
        // Punch, for instance, share Punch with any direction and differ only in Airborne.
        Regular = [Jab(), Straight(), LowPunch(), FrontKick(), HighKick(), Sweep(), AirPunch(), AirKick()];
        // Order is the chain: FighterSlots links each step to the next one in the list. The opener
        // uses Forward, which no regular move does; the later steps have the same plain Punch
        // input as Jab, so their place in the chain is what sets them apart.
        PunchCombo = [Style(new MovePlan { Key = "ComboHook", Name = "Step-in Hook", Shape = MoveShape.Hook, Direction = InputDirection.Forward, StartUp = 7, Active = 3, Recovery = 13, Damage = 45, HitStun = 18, BlockStun = 10, Forward = 0.35f, HasLink = true }),
                      Style(new MovePlan { Key = "ComboCross", Name = "Cross", Shape = MoveShape.Straight, StartUp = 6, Active = 3, Recovery = 13, Damage = 50, HitStun = 18, BlockStun = 10, HasLink = true }),
                      Style(new MovePlan { Key = "ComboRiser", Name = "Rising Finish", Shape = MoveShape.Uppercut, StartUp = 8, Active = 4, Recovery = 20, Damage = 75, HitStun = 24, BlockStun = 12, PushBack = 0.9f, KnockDown = true, HasLink = true })];
        // Built like the punch chain. The first two kicks step in and keep the default push of
        // 0.4, while the finisher pushes 1.0 and knocks down.
        KickCombo = [Style(new MovePlan { Key = "ComboSnap", Name = "Snap Kick", Shape = MoveShape.FrontKick, Button = FightButton.Kick, Direction = InputDirection.Forward, StartUp = 8, Active = 3, Recovery = 14, Damage = 50, HitStun = 18, BlockStun = 10, Forward = 0.2f, HasLink = true }),
                     Style(new MovePlan { Key = "ComboKnee", Name = "Knee Drive", Shape = MoveShape.Knee, Button = FightButton.Kick, StartUp = 7, Active = 3, Recovery = 14, Damage = 55, HitStun = 18, BlockStun = 10, Forward = 0.25f, HasLink = true }),
                     Style(new MovePlan { Key = "ComboSpin", Name = "Spin Finish", Shape = MoveShape.SpinKick, Button = FightButton.Kick, StartUp = 10, Active = 4, Recovery = 20, Damage = 85, HitStun = 24, BlockStun = 12, PushBack = 1.0f, KnockDown = true, HasLink = true })];
        var names = d.SignatureNames;
        // Not bent by style, so its length is the same for the whole roster: 30 + 1 + 59 = 90.
        Intro = new MovePlan { Key = "Intro", Name = names[0], Shape = MoveShape.Intro, Button = FightButton.None, Kind = MoveKind.Intro, StartUp = 30, Active = 1, Recovery = 59, Damage = 0, GaugeGain = 0, GaugeCost = 0 };
        SpecialFollowUp = Style(new MovePlan
        {
            Key = "SpecialFollow", Name = names[2], Shape = SignatureFollowShape(), Button = FightButton.Special, Kind = MoveKind.Normal,
            StartUp = 5, Active = 5, Recovery = 22, Damage = 80, HitStun = 26, BlockStun = 12, PushBack = 1.0f, KnockDown = true, GaugeGain = 0, GaugeCost = 0, BoxWidth = 0.6f, BoxHeight = 0.7f,
        });
        // HasLink matters here because FighterSlots reaches the follow-up through the special's
        // frame links, not through SpecialFollowUp.
        Special = Style(new MovePlan
        {
            Key = "Special", Name = names[1], Shape = SignatureShape(), Button = FightButton.Special, Kind = MoveKind.Special,
            StartUp = 11, Active = 5, Recovery = 20, Damage = 110, HitStun = 24, BlockStun = 14, PushBack = 1.1f, Forward = 1.0f, GaugeGain = 0, GaugeCost = -1, BoxWidth = 0.6f, BoxHeight = 0.6f, HasLink = true,
        });
        // The shape also decides the style bonus: Flurry counts as a punch and Slam does not. A
        // Boxer's ultimate therefore becomes 260 * 1.15 = 299 before the balance scale, and a
        // Kicker's drops to 260 * 0.88 = 228.8.
        Ultimate = Style(new MovePlan
        {
            Key = "Ultimate", Name = names[3], Shape = d.Style is FightingStyle.Bruiser or FightingStyle.Tank ? MoveShape.Slam : MoveShape.Flurry,
            Button = FightButton.Ultimate, Kind = MoveKind.Ultimate, StartUp = 12, Active = 10, Recovery = 30, Damage = 260, HitStun = 40, BlockStun = 20,
            PushBack = 1.6f, Forward = 1.2f, KnockDown = true, GaugeGain = 0, GaugeCost = -1, BoxWidth = 0.8f, BoxHeight = 0.9f,
        });
    }

    public IReadOnlyList<MovePlan> Regular { get; }
    public IReadOnlyList<MovePlan> PunchCombo { get; }
    public IReadOnlyList<MovePlan> KickCombo { get; }
    public MovePlan Intro { get; }
    public MovePlan Special { get; }
    public MovePlan SpecialFollowUp { get; }
    public MovePlan Ultimate { get; }

    /// <summary>
    /// Evaluated lazily on each enumeration, giving 18 plans: 8 regular, 3 + 3 combo steps and 4
    /// signature moves.
    /// </summary>
    public IEnumerable<MovePlan> All => Regular.Concat(PunchCombo).Concat(KickCombo).Append(Intro).Append(Special).Append(SpecialFollowUp).Append(Ultimate);

    /// <summary>
    /// Besides the clip, this choice feeds IsPunch: Hook and DoublePalm take a style's punch
    /// numbers, SpinKick and Slam its other numbers.
    /// </summary>
    private MoveShape SignatureShape() => d.Style switch
    {
        FightingStyle.Kicker or FightingStyle.Acrobat => MoveShape.SpinKick,
        FightingStyle.Bruiser or FightingStyle.Tank => MoveShape.Slam,
        FightingStyle.Boxer => MoveShape.Hook,
        _ => MoveShape.DoublePalm,
    };

    /// <summary>
    /// Neither result counts as a punch in IsPunch, so a Boxer's follow-up takes the weaker branch:
    /// 80 * 0.85 = 68 before the balance scale.
    /// </summary>
    private MoveShape SignatureFollowShape() => d.Style switch
    {
        FightingStyle.Kicker or FightingStyle.Acrobat => MoveShape.HighKick,
        _ => MoveShape.RisingStrike,
    };

    private MovePlan Jab() => Style(new MovePlan { Key = "Jab", Name = "Jab", Shape = MoveShape.Jab, StartUp = 5, Active = 3, Recovery = 9, Damage = 35, HitStun = 14, BlockStun = 8, PushBack = 0.3f });
    private MovePlan Straight() => Style(new MovePlan { Key = "Straight", Name = "Straight", Shape = MoveShape.Straight, Direction = InputDirection.Back, StartUp = 8, Active = 3, Recovery = 15, Damage = 70, HitStun = 18, BlockStun = 11, PushBack = 0.6f, Forward = 0.1f });
    private MovePlan LowPunch() => Style(new MovePlan { Key = "LowPunch", Name = "Low Jab", Shape = MoveShape.LowPunch, Direction = InputDirection.Down, Level = HitLevel.Low, StartUp = 6, Active = 3, Recovery = 11, Damage = 40, HitStun = 14, BlockStun = 8, PushBack = 0.3f });
    private MovePlan FrontKick() => Style(new MovePlan { Key = "FrontKick", Name = "Front Kick", Shape = MoveShape.FrontKick, Button = FightButton.Kick, StartUp = 9, Active = 4, Recovery = 15, Damage = 70, HitStun = 18, BlockStun = 11, PushBack = 0.7f, BoxWidth = 0.5f });
    private MovePlan HighKick() => Style(new MovePlan { Key = "HighKick", Name = "High Kick", Shape = MoveShape.HighKick, Button = FightButton.Kick, Direction = InputDirection.Back, Level = HitLevel.High, StartUp = 12, Active = 4, Recovery = 18, Damage = 95, HitStun = 20, BlockStun = 12, PushBack = 0.9f, BoxWidth = 0.5f, BoxHeight = 0.5f });
    private MovePlan Sweep() => Style(new MovePlan { Key = "Sweep", Name = "Sweep", Shape = MoveShape.Sweep, Button = FightButton.Kick, Direction = InputDirection.Down, Level = HitLevel.Low, StartUp = 10, Active = 4, Recovery = 20, Damage = 65, HitStun = 20, BlockStun = 12, PushBack = 0.5f, KnockDown = true, BoxWidth = 0.55f, BoxHeight = 0.35f });
    private MovePlan AirPunch() => Style(new MovePlan { Key = "AirPunch", Name = "Air Punch", Shape = MoveShape.AirPunch, Airborne = true, Level = HitLevel.High, StartUp = 5, Active = 5, Recovery = 8, Damage = 50, HitStun = 14, BlockStun = 9, PushBack = 0.3f });
    private MovePlan AirKick() => Style(new MovePlan { Key = "AirKick", Name = "Air Kick", Shape = MoveShape.AirKick, Button = FightButton.Kick, Airborne = true, Level = HitLevel.High, StartUp = 6, Active = 6, Recovery = 8, Damage = 60, HitStun = 16, BlockStun = 10, PushBack = 0.4f, BoxWidth = 0.5f, BoxHeight = 0.5f });

    /// <summary>
    /// Judged by shape, not by button, so that moves on the Special and Ultimate buttons are sorted
    /// too. A new punching shape has to be added here, or Style treats it as a kick.
    /// </summary>
    private bool IsPunch(MovePlan p) => p.Shape is MoveShape.Jab or MoveShape.Straight or MoveShape.Hook or MoveShape.Uppercut or MoveShape.LowPunch or MoveShape.AirPunch or MoveShape.DoublePalm or MoveShape.Flurry;

    /// <summary>Bends a move's numbers by the fighter's style.</summary>
    private MovePlan Style(MovePlan p)
    {
        // Damage and push are factors, while the step forward and the timings are added, so a
        // Rushdown fighter steps in even with moves whose base Forward is 0.
        float dmg = 1f, push = 1f, forward = 0f;
        int startUp = 0, recovery = 0;
        bool punch = IsPunch(p);
        // AllRounder has no case and keeps the neutral values; only its balance scale changes its
        // numbers.
        switch (d.Style)
        {
            case FightingStyle.Striker: if (punch) { startUp -= 1; dmg *= 0.95f; } break;
            case FightingStyle.Bruiser: startUp += 2; recovery += 2; dmg *= 1.25f; push *= 1.3f; break;
            case FightingStyle.Kicker: dmg *= punch ? 0.88f : 1.1f; if (!punch) startUp -= 1; break;
            case FightingStyle.Boxer: if (punch) { dmg *= 1.15f; } else { dmg *= 0.85f; startUp += 1; } break;
            case FightingStyle.Speedster: startUp -= 2; recovery -= 2; dmg *= 0.8f; break;
            case FightingStyle.Zoner: push *= 1.5f; dmg *= 0.95f; break;
            case FightingStyle.Rushdown: forward += 0.25f; dmg *= 0.95f; recovery -= 1; break;
            case FightingStyle.Tank: startUp += 2; recovery += 1; dmg *= 1.2f; push *= 1.4f; break;
            case FightingStyle.Acrobat: if (p.Airborne) { dmg *= 1.25f; startUp -= 1; } else dmg *= 0.92f; break;
        }
        // Leaves before the floors below, which would raise a damage of 0 to 1.
        if (p.Kind == MoveKind.Intro) return p;
        dmg *= BalanceScale[d.Identifier];
        // Returns a changed copy; Active, the stuns and the box sizes pass through as written. The
        // floors guard future edits: the quickest result today is a Speedster's Jab at 5 - 2 = 3.
        // Example: a Striker's Jab with a scale of 1.11 deals 35 * 0.95 * 1.11 = 36.9, rounded to
        // 37.
        return p with
        {
            StartUp = Math.Max(3, p.StartUp + startUp),
            Recovery = Math.Max(5, p.Recovery + recovery),
            Damage = Math.Max(1, (int)MathF.Round(p.Damage * dmg)),
            PushBack = p.PushBack * push,
            Forward = p.Forward + (punch ? forward : forward * 0.5f),
        };
    }
}
