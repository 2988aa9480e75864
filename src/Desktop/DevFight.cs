using DravikArena.Game.Catalogue;
using DravikArena.Game.Core;
using DravikArena.Game.Fights;
using DravikArena.Game.Scenes;
using DravikArena.Runtime;

namespace DravikArena.Desktop;

/// <summary>
/// The "fight" setting ("P1 P2 STAGE": two fighter identifiers of the catalogue and a stage index) skips the menus:
/// once start-up has reached the main menu (so the save record and the bundle cache exist) it asks for that
/// arcade fight the way the pick screen does, and the game's own road takes it to the fight scene. With
/// "cpu-both" the computer plays both sides; "fight-mode" set to "training" makes it a training room.
/// </summary>
public static class DevFight
{
    public const string FightSetting = "fight";
    public const string CpuBothSetting = "cpu-both";
    public const string FightModeSetting = "fight-mode";

    /// <summary>Returns whether the setting asks for a fight; a malformed one is reported and ignored.</summary>
    public static bool Attach(GameRuntime runtime)
    {
        var text = runtime.Options.Setting(FightSetting);
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!TryParse(text, out var player, out var foe, out var stage))
        {
            Log.Error($"[DevFight] \"{text}\" is not \"P1 P2 STAGE\" (two fighter identifiers and a stage index).");
            return false;
        }
        var request = new Request(player, foe, stage,
            CpuBoth: string.Equals(runtime.Options.Setting(CpuBothSetting), "true", StringComparison.OrdinalIgnoreCase),
            Training: string.Equals(runtime.Options.Setting(FightModeSetting), "training", StringComparison.OrdinalIgnoreCase));
        bool asked = false;
        runtime.SceneLoaded += scene =>
        {
            if (asked || scene.Name != SceneNames.MainMenu) return;
            asked = true;
            new SceneObject(runtime, nameof(DevFight)).AddComponent<Starter>(s => s.request = request);
        };
        return true;
    }

    /// <summary>
    /// What is wrong with the fight the setting asks for, in one line, checked against the built-in catalogues
    /// before the run starts; null when there is no such setting or the fight can be had.
    /// </summary>
    public static string? Problem(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!TryParse(text, out var player, out var foe, out var stage)) return $"--fight wants P1 P2 STAGE, not \"{text}\".";
        var fighters = CharacterSet.LoadBuiltIn()?.Characters.Select(c => c.Identifier).ToList() ?? [];
        foreach (var id in new[] { player, foe })
            if (!fighters.Contains(id)) return $"--fight: there is no fighter {id}; the fighters are {string.Join(", ", fighters)}.";
        int stages = StageSet.LoadBuiltIn()?.gameStages.Count ?? 0;
        if (stage < 0 || stage >= stages) return $"--fight: there is no stage {stage}; the stages are 0 to {stages - 1}.";
        return null;
    }

    public static bool TryParse(string text, out int player, out int foe, out int stage)
    {
        player = foe = stage = 0;
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return words.Length == 3 && int.TryParse(words[0], out player) && int.TryParse(words[1], out foe) && int.TryParse(words[2], out stage);
    }

    // The fight the setting asked for, as the starter carries it into the main menu.
    private sealed record Request(int Player, int Foe, int Stage, bool CpuBoth, bool Training);

    private sealed class Starter : Component
    {
        public Request? request;

        protected override void Started()
        {
            var (player, foe, stage, cpuBoth, training) = request!;
            var characters = CharacterManager.Instance;
            foreach (var id in new[] { player, foe })
            {
                if (characters.IsCharacterAvailable(id)) continue;
                Log.Error($"[DevFight] There is no fighter {id}; the catalogue has {string.Join(", ", characters.GetAllIdentifiers())}.");
                return;
            }
            GameManager.Instance.gameMode = training ? GamePlayMode.Practice : GamePlayMode.Versus;
            var fights = FightManager.Instance;
            fights.SetPlayerRegularLevel();
            fights.SetFoeRegularLevel();
            fights.isPlayerComputerControlled = cpuBoth;
            fights.EnableEvents();
            fights.OnFightPreparationReady += Ready;
            fights.OnFightPreparationFail += Failed;
            Log.Info($"[DevFight] Fighter {player} against fighter {foe} on stage {stage}{(cpuBoth ? ", the computer on both sides" : "")}{(training ? ", in the training room" : "")}.");
            fights.RequestFight(player, foe, stage);
        }

        private void Ready()
        {
            Unsubscribe();
            Runtime.LoadSceneAsync(SceneNames.DravikPreloader);
        }

        private void Failed(string message)
        {
            Unsubscribe();
            Log.Error("[DevFight] " + message);
        }

        private void Unsubscribe()
        {
            if (!FightManager.instance.IsAlive()) return;
            FightManager.instance.OnFightPreparationReady -= Ready;
            FightManager.instance.OnFightPreparationFail -= Failed;
        }

        protected override void Destroyed() => Unsubscribe();
    }
}
