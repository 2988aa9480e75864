namespace Dravik;

/// <summary>
/// A fight without the game's menus, for development and smoke runs: choose two fighters and a stage (the
/// engine's sample roster when none are given), who the computer plays, and load the fight scene. When a game
/// ends, the next one starts after a short pause.
/// </summary>
public static class FightLauncher
{
    public const string SceneName = "DravikFight";

    /// <summary>Registers the fight scene (once per process).</summary>
    public static void Register()
    {
        if (SceneRegistry.Contains(SceneName)) return;
        SceneRegistry.Register(SceneName, runtime =>
        {
            // Loaded straight by name (a host's scene option), the engine may not be set up yet: use the sample
            // roster, and the "cpu-both" setting for who plays.
            var current = FightEngine.IsConfigLoaded ? FightEngine.Config : null;
            if (current is null || current.characters.Count < 2 || current.stages.Count == 0
                || current.characters.Take(2).Any(c => c.MainMoveSet.attackMoves.Count == 0))
            {
                var config = SampleRoster.Config();
                bool cpuBoth = string.Equals(runtime.Options.Setting("cpu-both"), "true", StringComparison.OrdinalIgnoreCase);
                config.player1Computer = cpuBoth;
                config.player2Computer = true;
                FightEngine.Config = config;
            }
            new SceneObject(runtime, "Dravik Launcher", null).AddComponent<FightLauncherRunner>();
        });
    }

    /// <summary>Configures the engine for a fight between these slots and loads the fight scene at the end of the frame.</summary>
    public static void Launch(GameRuntime runtime, FighterSlot? player1 = null, FighterSlot? player2 = null, StageSlot? stage = null,
        bool computerBoth = false, FightMode mode = FightMode.Versus)
    {
        var config = FightEngine.Config;
        config.characters.Clear();
        config.stages.Clear();
        config.characters.Add(player1 ?? SampleRoster.Brawler());
        config.characters.Add(player2 ?? SampleRoster.Striker());
        config.stages.Add(stage ?? SampleRoster.Stage());
        Launch(runtime, config, computerBoth, mode);
    }

    /// <summary>
    /// Reads the host's settings "fight" ("P1 P2 STAGE") and "cpu-both", and when "fight" is set launches that
    /// fight; the resolvers turn the three words (catalogue identifiers, say) into slots, none when unknown, in
    /// which case the sample roster stands in. "fight-mode" set to "training" makes it a training room.
    /// Returns whether a fight was launched.
    /// </summary>
    public static bool LaunchFromSettings(GameRuntime runtime, Func<string, FighterSlot?> fighter, Func<string, StageSlot?> stage)
    {
        var words = (runtime.Options.Setting("fight") ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length != 3) return false;
        bool cpuBoth = string.Equals(runtime.Options.Setting("cpu-both"), "true", StringComparison.OrdinalIgnoreCase);
        var mode = string.Equals(runtime.Options.Setting("fight-mode"), "training", StringComparison.OrdinalIgnoreCase)
            ? FightMode.TrainingRoom : FightMode.Versus;
        var p1 = fighter(words[0]);
        var p2 = fighter(words[1]);
        var s = stage(words[2]);
        if (p1 is null || p2 is null || s is null)
            Log.Warning($"[Dravik] Unknown fighter or stage in \"{string.Join(' ', words)}\"; the sample roster stands in.");
        Launch(runtime, p1, p2, s, cpuBoth, mode);
        return true;
    }

    /// <summary>Uses this configuration's first two fighter slots and first stage.</summary>
    public static void Launch(GameRuntime runtime, GlobalInfo config, bool computerBoth = false, FightMode mode = FightMode.Versus)
    {
        if (config.characters.Count < 2) throw new ArgumentException("A fight needs two fighter slots.", nameof(config));
        if (config.stages.Count == 0) throw new ArgumentException("A fight needs a stage slot.", nameof(config));
        config.player1Slot = 0;
        config.player2Slot = 1;
        config.stageSlot = 0;
        config.gameMode = mode == FightMode.NetworkGame ? FightMode.Versus : mode;
        config.player1Computer = computerBoth;
        config.player2Computer = mode == FightMode.Versus;
        if (computerBoth) config.player2Computer = true;
        FightEngine.Config = config;
        Register();
        runtime.LoadScene(SceneName);
    }
}
