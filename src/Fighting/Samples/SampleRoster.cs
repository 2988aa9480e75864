/*
 * Builds a ready configuration in code: two fighters, each with a move set, and one stage. Config
 * calls the two fighter methods and Stage, and the fighters build their attacks through Move,
 * AirMove, Box and Chain. Move fills in shared defaults derived from an attack's frames and
 * damage, and the lines after a call override them for that attack alone. A fighter's attackMoves
 * list holds the moves that start an attack, while follow-ups hang on the frame links of the moves
 * before them.
 */
namespace Dravik;

/// <summary>
/// Two small fighters and a plain stage of the engine's own, for fights outside the game (tools, tests, a first
/// look) until a real roster is configured. They have no models: the fight scene draws stand-in bodies.
/// </summary>
public static class SampleRoster
{
    /// <summary>
    /// Brawler ends up in character slot 0, Striker in slot 1 and the stage in stage slot 0. Each
    /// call builds new objects, so a caller may change what it gets without touching another
    /// configuration.
    /// </summary>
    public static GlobalInfo Config()
    {
        var config = new GlobalInfo();
        config.characters.Add(Brawler());
        config.characters.Add(Striker());
        config.stages.Add(Stage());
        return config;
    }

    public static StageSlot Stage() => new() { stageName = "Practice Yard", leftBoundary = -12f, rightBoundary = 12f, groundFriction = 100f };

    /// <summary>Heavy hands, a three-hit punch chain, a charging special with a follow-up.</summary>
    public static FighterSlot Brawler()
    {
        var jab = Move("Jab", FightButton.Punch, InputDirection.Any, 4, 2, 8, 40, box: Box(0.75f, 1.35f, 0.55f));
        var cross = Move("Cross", FightButton.Punch, InputDirection.Any, 6, 3, 12, 55, box: Box(0.85f, 1.35f, 0.6f));
        // The chain's last hit is on Kick, so it is played Punch, Punch, Kick.
        var hook = Move("Hook", FightButton.Kick, InputDirection.Any, 7, 3, 16, 75, box: Box(0.85f, 1.4f, 0.6f));
        hook.knockDown = true;
        hook.pushBack = 1f;
        // Jab lasts 4 + 2 + 8 = 14 frames, so this window opens after its active frames and runs
        // to its end.
        Chain(jab, cross, 6, 14);
        Chain(cross, hook, 8, 18);

        var front = Move("Front Kick", FightButton.Kick, InputDirection.Any, 8, 3, 14, 65, box: Box(1.0f, 0.95f, 0.7f));
        front.forwardMovement = 0.3f;
        var sweep = Move("Low Sweep", FightButton.Kick, InputDirection.Down, 7, 3, 16, 55, box: Box(0.95f, 0.25f, 0.7f), level: HitLevel.Low);
        var lowJab = Move("Low Jab", FightButton.Punch, InputDirection.Down, 5, 2, 9, 35, box: Box(0.7f, 0.7f, 0.5f), level: HitLevel.Low);
        // At 15 frames this is the slowest start-up in Brawler's set.
        var overhead = Move("Hammer", FightButton.Punch, InputDirection.Forward, 15, 3, 14, 70, box: Box(0.8f, 1.5f, 0.6f), level: HitLevel.High);
        var airKick = AirMove("Diving Kick", FightButton.Kick, 5, 8, 6, 60, box: Box(0.6f, 0.5f, 0.7f));
        var airPunch = AirMove("Air Chop", FightButton.Punch, 4, 6, 6, 45, box: Box(0.6f, 0.9f, 0.6f));

        var rush = Move("Bull Rush", FightButton.Special, InputDirection.Any, 10, 5, 18, 120, box: Box(0.8f, 1.1f, 0.8f));
        rush.kind = MoveKind.Special;
        rush.forwardMovement = 1.6f;
        // Replaces the 5 + 18 + 3 = 26 that Move worked out, giving the follow-up below more time.
        rush.hitStun = 30;
        // Move had set 4 + 120 / 10 = 16; specials and ultimates here are set to add nothing to
        // the gauge.
        rush.gaugeGain = 0;
        var uppercut = Move("Rising Fist", FightButton.Punch, InputDirection.Any, 5, 4, 20, 70, box: Box(0.6f, 1.6f, 0.6f));
        uppercut.knockDown = true;
        // Linked in both directions, as Chain does: the follow-up names its predecessor, and the
        // rush offers it from frame 12 to 30.
        uppercut.previousMoves.Add(rush);
        rush.frameLinks.Add(new FrameLink { activeFramesBegin = 12, activeFramesEnd = 30, linkableMoves = { uppercut } });

        var ultimate = Move("Earthshaker", FightButton.Ultimate, InputDirection.Any, 12, 6, 26, 260, box: Box(1.0f, 0.9f, 1.3f));
        ultimate.kind = MoveKind.Ultimate;
        ultimate.knockDown = true;
        ultimate.pushBack = 1.6f;
        ultimate.gaugeGain = 0;

        var slot = new FighterSlot { characterName = "Brawler", lifePoints = 1000 };
        // Cross, Hook and Rising Fist are left out because they are follow-ups. Cross and Rising
        // Fist share Jab's button and direction, and Hook shares Front Kick's, so listing them
        // would give one input several opening moves.
        slot.MainMoveSet.attackMoves.AddRange([jab, front, sweep, lowJab, overhead, airKick, airPunch, rush, ultimate]);
        return slot;
    }

    /// <summary>Quick feet and long kicks, a kick chain into a spinning finisher.</summary>
    public static FighterSlot Striker()
    {
        var snap = Move("Snap Kick", FightButton.Kick, InputDirection.Any, 5, 2, 10, 45, box: Box(0.95f, 1.0f, 0.6f));
        var spin = Move("Spin Kick", FightButton.Kick, InputDirection.Any, 7, 3, 14, 60, box: Box(1.05f, 1.3f, 0.6f));
        // The finisher is on Punch, so this chain is played Kick, Kick, Punch.
        var axe = Move("Axe Kick", FightButton.Punch, InputDirection.Any, 9, 3, 18, 80, box: Box(0.9f, 1.5f, 0.6f));
        axe.knockDown = true;
        Chain(snap, spin, 7, 15);
        Chain(spin, axe, 9, 19);

        var palm = Move("Palm", FightButton.Punch, InputDirection.Any, 4, 2, 8, 35, box: Box(0.7f, 1.3f, 0.5f));
        var lowKick = Move("Shin Kick", FightButton.Kick, InputDirection.Down, 6, 3, 12, 45, box: Box(1.0f, 0.25f, 0.7f), level: HitLevel.Low);
        var flick = Move("Low Palm", FightButton.Punch, InputDirection.Down, 4, 2, 9, 30, box: Box(0.7f, 0.6f, 0.5f), level: HitLevel.Low);
        var lunge = Move("Lunge", FightButton.Punch, InputDirection.Forward, 12, 3, 14, 65, box: Box(0.8f, 1.4f, 0.6f), level: HitLevel.High);
        lunge.forwardMovement = 0.8f;
        var airKick = AirMove("Flying Knee", FightButton.Kick, 4, 8, 6, 55, box: Box(0.5f, 0.6f, 0.6f));

        // Keeps the hit stun from Move, 8 + 16 + 3 = 27, unlike Brawler's special.
        var whirl = Move("Whirlwind", FightButton.Special, InputDirection.Any, 9, 8, 16, 110, box: Box(0.9f, 1.1f, 1.0f));
        whirl.kind = MoveKind.Special;
        whirl.forwardMovement = 1.0f;
        whirl.knockDown = true;
        whirl.gaugeGain = 0;
        var ultimate = Move("Thousand Kicks", FightButton.Ultimate, InputDirection.Any, 10, 12, 24, 250, box: Box(1.0f, 1.1f, 1.2f));
        ultimate.kind = MoveKind.Ultimate;
        ultimate.forwardMovement = 1.2f;
        ultimate.knockDown = true;
        ultimate.gaugeGain = 0;

        // Sets its own walking speeds and jump distance, where Brawler keeps the FighterSlot
        // defaults.
        var slot = new FighterSlot { characterName = "Striker", lifePoints = 1000, walkSpeed = 3.0f, backWalkSpeed = 2.4f, jumpDistance = 2.6f };
        // Spin Kick and Axe Kick are missing on purpose, being reached through Snap Kick's chain.
        slot.MainMoveSet.attackMoves.AddRange([snap, palm, lowKick, flick, lunge, airKick, whirl, ultimate]);
        return slot;
    }

    /// <summary>
    /// Records the link on both moves: the first gets the window and its target, the second gets
    /// its predecessor. A change to one side needs the other as well.
    /// </summary>
    private static void Chain(MoveRecord from, MoveRecord to, int begin, int end)
    {
        from.frameLinks.Add(new FrameLink { activeFramesBegin = begin, activeFramesEnd = end, linkableMoves = { to } });
        to.previousMoves.Add(from);
    }

    /// <summary>
    /// The height is the same for all boxes, so attacks differ only in where the box sits and how
    /// wide it is.
    /// </summary>
    private static HitBox Box(float x, float y, float w) => new() { offsetX = x, offsetY = y, width = w, height = 0.45f };

    // Attacks from the air come down on the head: they hit high.
    private static MoveRecord AirMove(string name, FightButton button, int startUp, int active, int recovery, int damage, HitBox box) =>
        Move(name, button, InputDirection.Any, startUp, active, recovery, damage, box, HitLevel.High, airborne: true);

    /// <summary>
    /// Stun is measured against the frames the attacker has left from the first active one: three
    /// more on a hit, two fewer on a block. Jab, with 2 active, 8 recovery and 40 damage, gets 13
    /// hit stun, 8 block stun and 4 + 40 / 10 = 8 gauge. The division drops the remainder, so 35
    /// damage gives 7.
    /// </summary>
    private static MoveRecord Move(string name, FightButton button, InputDirection dir, int startUp, int active, int recovery, int damage, HitBox box,
        HitLevel level = HitLevel.Mid, bool airborne = false)
    {
        var m = new MoveRecord
        {
            moveName = name,
            input = new MoveInput { button = button, direction = dir, airborne = airborne },
            hitLevel = level,
            startUpFrames = startUp,
            activeFrames = active,
            recoveryFrames = recovery,
            damage = damage,
            hitStun = active + recovery + 3,
            blockStun = active + recovery - 2,
            pushBack = 0.45f,
            gaugeGain = 4 + damage / 10,
        };
        m.hitBoxes.Add(box);
        return m;
    }
}
