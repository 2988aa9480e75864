namespace Dravik;

/// <summary>
/// One recorded fight: its set-up, its seed and both players' inputs, with the game version that played it and
/// the state it ended in. Played through the same simulation it gives the same fight, tick for tick.
/// </summary>
public sealed class ReplayFile
{
    public const string Extension = ".dreplay";

    public string gameVersion = GameVersion.Current;
    public DateTime recordedAt = DateTime.UtcNow;
    public int seed;
    public FightMode mode;
    public bool[] computer = new bool[2];
    /// <summary>Configuration slots of both fighters and the stage, and what they were called.</summary>
    public int player1Slot, player2Slot, stageSlot;
    public string[] fighterNames = ["", ""];
    public string stageName = "";
    public int[] lifePoints = [1000, 1000];
    public RoundOptions roundOptions = new();
    public GaugeOptions gaugeOptions = new();
    public ComputerOptions computerOptions = new();
    /// <summary>Checksum of the compiled rules the fight ran on.</summary>
    public ulong setupFingerprint;
    public ulong finalHash;
    /// <summary>Winner of the game (0 or 1), or -1 when it did not end in a win.</summary>
    public int winner = -1;
    /// <summary>What the game wants to show in its list or needs to set the fight up again (its own keys).</summary>
    public Dictionary<string, string> info = new(StringComparer.Ordinal);
    public FightInput[] player1Inputs = [];
    public FightInput[] player2Inputs = [];

    public int Ticks => player1Inputs.Length;

    /// <summary>Seconds of fight the replay holds.</summary>
    public float Seconds => Ticks / (float)Fx.TicksPerSecond;

    /// <summary>Takes the fight as it stands now, from its start to its last tick.</summary>
    public static ReplayFile Capture(FightSim sim, GlobalInfo config, int seed)
    {
        var s = sim.Setup;
        int ticks = sim.State.tick;
        return new ReplayFile
        {
            seed = seed,
            mode = s.mode,
            computer = [s.computer[0], s.computer[1]],
            player1Slot = config.player1Slot,
            player2Slot = config.player2Slot,
            stageSlot = config.stageSlot,
            fighterNames = [s.fighters[0].slot.characterName, s.fighters[1].slot.characterName],
            stageName = s.stage.slot.stageName,
            lifePoints = [s.fighters[0].lifePoints, s.fighters[1].lifePoints],
            roundOptions = OptionFields.Clone(config.roundOptions),
            gaugeOptions = OptionFields.Clone(config.gaugeOptions),
            computerOptions = OptionFields.Clone(s.computerOptions),
            setupFingerprint = SetupFingerprint.Of(s),
            finalHash = sim.Hash(),
            winner = sim.State.gameWinner,
            player1Inputs = sim.Inputs.Copy(0, ticks),
            player2Inputs = sim.Inputs.Copy(1, ticks),
        };
    }

    /// <summary>
    /// The rules to play this replay on, from the configuration's fighter and stage slots (which the caller has
    /// filled as they were for the fight). Refused when the slots are missing or the rules have changed since.
    /// </summary>
    public FightSetup BuildSetup(GlobalInfo config)
    {
        var p1 = Slot(config.characters, player1Slot, fighterNames[0]);
        var p2 = Slot(config.characters, player2Slot, fighterNames[1]);
        if (stageSlot < 0 || stageSlot >= config.stages.Count || config.stages[stageSlot].stageName != stageName)
            throw new ReplayRefusedException($"This replay's stage \"{stageName}\" is not in this game.");
        var rules = new GlobalInfo
        {
            characters = config.characters,
            stages = config.stages,
            roundOptions = OptionFields.Clone(roundOptions),
            gaugeOptions = OptionFields.Clone(gaugeOptions),
            computerOptions = OptionFields.Clone(computerOptions),
            gameMode = mode,
            player1Computer = computer[0],
            player2Computer = computer[1],
            player1Slot = player1Slot,
            player2Slot = player2Slot,
            stageSlot = stageSlot,
        };
        var setup = FightSetup.From(rules, p1, p2, config.stages[stageSlot]);
        setup.computer = [computer[0], computer[1]];
        setup.fighters[0].lifePoints = lifePoints[0];
        setup.fighters[1].lifePoints = lifePoints[1];
        if (SetupFingerprint.Of(setup) != setupFingerprint)
            throw new ReplayRefusedException("This replay's fighters or rules differ from this game's, so it cannot be played as it was.");
        return setup;
    }

    private static FighterSlot Slot(List<FighterSlot> slots, int index, string name)
    {
        if (index < 0 || index >= slots.Count || slots[index].characterName != name)
            throw new ReplayRefusedException($"This replay's fighter \"{name}\" is not in this game.");
        return slots[index];
    }

    /// <summary>Plays the whole replay on these rules and returns the state hash it ends with.</summary>
    public ulong Play(FightSetup setup)
    {
        var sim = new FightSim(setup);
        sim.Start(seed);
        for (int t = 0; t < Ticks; t++) sim.Tick(player1Inputs[t], player2Inputs[t]);
        return sim.Hash();
    }

    /// <summary>Plays the replay on the configuration's slots; the reason when it is refused or ends elsewhere, none when it matched.</summary>
    public string? Verify(GlobalInfo config)
    {
        try
        {
            ulong hash = Play(BuildSetup(config));
            return hash == finalHash ? null
                : $"The replay ended in state {hash:x16}, not in the recorded {finalHash:x16}.";
        }
        catch (ReplayRefusedException e)
        {
            return e.Message;
        }
    }
}
