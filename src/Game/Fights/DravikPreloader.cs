using DravikArena.Runtime.Services.Analytics;

namespace DravikArena.Game.Fights;

/// <summary>Between the menus and the fight: records which kind of fight starts, then loads the fight scene.</summary>
public sealed class DravikPreloader : Component
{
    public const string CombatStartEvent = "CombatStart";
    protected override void Started() => StartTask(Preload());

    private IEnumerator Preload()
    {
        var parameters = CombatStartParameters(GameManager.Instance);
        if (parameters is not null) Analytics.CustomEvent(CombatStartEvent, parameters);
        Runtime.LoadSceneAsync(SceneNames.DravikTrainingRoom);
        yield return Wait.Frame;
    }

    /// <summary>The event's parameters for the mode being played; none for a mode that sends nothing.</summary>
    public static Dictionary<string, object>? CombatStartParameters(GameManager game) => game.gameMode switch
    {
        GamePlayMode.Story => new() { ["Mode"] = "Story", ["Chapter"] = game.PersistentData.currentStoryChapter },
        GamePlayMode.Versus => new() { ["Mode"] = "Arcade", ["Character"] = FightManager.Instance.PlayerGameCharacter?.Name ?? "" },
        GamePlayMode.Online => new() { ["Mode"] = "Multiplayer" },
        GamePlayMode.Practice => new() { ["Mode"] = "Practice" },
        GamePlayMode.LocalVersus => new() { ["Mode"] = "LocalVersus" },
        GamePlayMode.Tutorial => new() { ["Mode"] = "Tutorial" },
        _ => null,
    };
}
