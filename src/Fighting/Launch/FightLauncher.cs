using DravikArena.Runtime;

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
        config.player2Computer = computerBoth || mode == FightMode.Versus;
        FightEngine.Config = config;
        Register();
        runtime.LoadScene(SceneName);
    }
}
