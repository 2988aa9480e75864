using DravikArena.Game.Catalogue;

namespace DravikArena.Game.Fights.Tutorial;

/// <summary>
/// The main screen's Tutorial: a training fight of the player's first fighter against a dummy on the first stage,
/// prepared as every fight is and started without a pick (a newcomer has one fighter to play).
/// </summary>
public static class TutorialLauncher
{
    /// <summary>The dummy: the all-rounder, a plain body to learn on.</summary>
    public const int Dummy = 6;
    public const int Stage = 0;

    /// <summary>The fighter the tutorial plays: the first owned one that can fight.</summary>
    public static int Fighter(PersistentData record) =>
        record.unlockedCharacters.FirstOrDefault(c => c is not null && c.level >= 3)?.identifier ?? 0;

    public static void Start(GameRuntime runtime)
    {
        var root = GameManager.Instance;
        root.gameMode = GamePlayMode.Tutorial;
        var fights = FightManager.Instance;
        Action? ready = null;
        Action<string>? failed = null;
        void Stop()
        {
            fights.OnFightPreparationReady -= ready;
            fights.OnFightPreparationFail -= failed;
        }
        ready = () =>
        {
            Stop();
            runtime.LoadSceneAsync(SceneNames.DravikPreloader);
        };
        failed = message =>
        {
            Stop();
            Log.Warning($"[Tutorial] The tutorial could not start: {message}");
            Core.Popups.ProblemMessage.Show(message);
        };
        fights.OnFightPreparationReady += ready;
        fights.OnFightPreparationFail += failed;
        int fighter = Fighter(root.PersistentData);
        Log.Info($"[Tutorial] Starting with fighter {fighter}.");
        fights.RequestFight(fighter, CharacterManager.Instance.IsCharacterAvailable(Dummy) ? Dummy : fighter, Stage);
    }
}
