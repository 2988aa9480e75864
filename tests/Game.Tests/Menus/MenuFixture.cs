using System.Text;
using DravikArena.Game.Fights.Hud;
using DravikArena.Game.Fights.Story;
using DravikArena.Game.Menus.Pick;
using DravikArena.Game.Tests.Catalogue;
using DravikArena.Game.Tests.Fights;

namespace DravikArena.Game.Tests.Menus;

using Localization = DravikArena.Game.Core.Localization.Localization;

/// <summary>
/// The real menu scene over a small catalogue of our own (fighters 0, 10, 20…, stages 0, 1…) served on
/// loopback, opened straight on the screen a test wants, in English.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public readonly LoopbackHttpServer Server = new();

    public MenuFixture(int fighters = 3, int stages = 2, int servedStages = -1, string? chapters = null)
    {
        FightFixtures.Reset();
        ContentFixtures.ServeAll(Server, servedStages < 0 ? stages : servedStages, fighters);
        ContentFixtures.Install(ContentFixtures.Characters(fighters, Server.Address), ContentFixtures.Stages(stages, Server.Address));
        if (chapters is not null) BuiltIn.Register(StoryChapters.ResourceName, new TextAsset(StoryChapters.ResourceName, Encoding.UTF8.GetBytes(chapters)));
        T = ContentFixtures.Runtime();
        Localization.Initialize();
        Localization.CurrentLanguage = "en";
    }

    public TestRuntime T { get; }

    public PersistentData Record => GameManager.Instance.PersistentData;

    public ScreenManager Menu => ScreenManager.Instance!;

    public PopupManager Popups => PopupManager.Instance!;

    /// <summary>Loads the menu on the screen of this type, in this mode and difficulty, once it has come in.</summary>
    public TScreen Open<TScreen>(GamePlayMode mode, DificultyLevel difficulty = DificultyLevel.Easy) where TScreen : BaseScreen
    {
        var game = GameManager.Instance;
        game.gameMode = mode;
        game.dificultyLevel = difficulty;
        // The scene comes up on the screen this static index names, so it has to be set before the
        // load.
        ScreenManager.initialIndex = ScreenTemplates.IndexOf(typeof(TScreen));
        T.LoadScene(SceneNames.MainMenu);
        T.RunUntil(() => Menu.CurrentScreen is TScreen, 120);
        // A screen can be current while its transition still runs, so a little more time passes
        // before the test clicks.
        T.StepSeconds(0.4);
        return (TScreen)Menu.CurrentScreen!;
    }

    /// <summary>Steps until the menu shows a screen of this type.</summary>
    public void RunUntilScreen<TScreen>() where TScreen : BaseScreen => T.RunUntil(() => Menu.CurrentScreen is TScreen && !Menu.transitioning, 600);

    public bool Loading => Popups.HasPopup<LoadPopup>();

    public void Dispose()
    {
        T.Dispose();
        Server.Dispose();
        var shipped = Path.Combine(BuiltIn.ResourceFolder, StoryChapters.ResourceName + ".json");
        if (File.Exists(shipped)) BuiltIn.Register(StoryChapters.ResourceName, new TextAsset(StoryChapters.ResourceName, File.ReadAllBytes(shipped)));
        ContentFixtures.RestoreShippedCatalogues();
    }
}
