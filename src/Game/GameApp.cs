using DravikArena.Content;
using DravikArena.Game.Catalogue;
using DravikArena.Game.Economy;
using DravikArena.Game.Fights;
using DravikArena.Game.Fights.MoveList;
using DravikArena.Game.Fights.Result;
using DravikArena.Game.Fights.Story;
using DravikArena.Game.Menus.Collection;
using DravikArena.Game.Menus.Pick;
using DravikArena.Game.Online;
using DravikArena.Game.Scenes;
using DravikArena.Runtime.Bundles;
using TarvexEntity;
using TarvexEntity.Ads;

namespace DravikArena.Game;

/// <summary>
/// The one place the game is put together: every subsystem, template and scene, in order. A subsystem a build
/// may lack is put into <see cref="GameSubsystems"/> here; what is not put in stays a stand-in that does nothing.
/// </summary>
public static class GameApp
{
    private static readonly object gate = new();
    private static bool registered;

    /// <summary>The scene every start begins with.</summary>
    public static string FirstScene => SceneNames.Download;

    /// <summary>
    /// Puts the game into the runtime: its subsystems, screens and popups. What every runtime of the process
    /// shares (built-in resources, bundle component types, scenes) is registered once, on the first call, so a
    /// runtime's registration stays cheap. Registering a runtime again puts the game's own subsystems back.
    /// </summary>
    public static void Register(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        RegisterShared();
        RegisterSubsystems(runtime);

        // Menu screens in index order: the first is the one a new menu starts with. The story's screen comes
        // after the replays.
        var screens = ScreenTemplates.Of(runtime);
        foreach (var screen in new[] { SplashLooks.Splash, ScreenLooks.Main, CharacterPickLooks.Screen, Fights.Replays.ReplayLooks.Screen, StoryLooks.Screen })
            screens.Register(screen);

        // Popups: the general ones, the fight's, the story's and the settings'.
        var popups = PopupTemplates.Of(runtime);
        foreach (var popup in new[]
        {
            PopupLooks.YesNo, PopupLooks.MessageBox, PopupLooks.Load, ProgressPopupLooks.NewProgress,
            BattleResultLooks.Popup, PauseLooks.Popup, MoveListLooks.Popup, Menus.Controls.ControlsLooks.Popup,
            StoryLooks.ProgressPopup, StoryLooks.TotalVictory,
            SettingsLooks.Settings, SettingsLooks.RateMe,
        })
            popups.Register(popup);

        // The economy's popups; the collection's screen and popup.
        EconomyRegistration.Register(runtime);
        CollectionRegistration.Register(runtime);

        // Online play: the host-or-join popup and the waiting screen.
        popups.Register(OnlineLooks.ModePopup);
        popups.Register(OnlineLooks.Internet);
        screens.Register(OnlineLooks.Sync);
    }

    /// <summary>
    /// What every runtime of the process shares, once. A host that reads the catalogues before its runtime
    /// exists calls it first: a catalogue read once keeps the resources it found, so it must not be read before
    /// the generated ones are registered.
    /// </summary>
    public static void RegisterShared()
    {
        lock (gate)
        {
            if (registered) return;
            registered = true;

            // Sounds, music and the string table.
            InterfaceSounds.Register();
            MenuMusic.Register();
            BuiltIn.Register(StringTableResource.Name, StringTableResource.Load);
            // Portraits, clips, moves, previews and music the catalogues point at are generated, not shipped.
            ContentLibrary.RegisterBuiltIns();
            // Stage scenery in bundles carries its light-map data, fighter models their menu placement.
            BundleComponents.Register<TextureExporterImporter>();
            BundleComponents.Register<SelectionParameters>();

            // Managers that live for the run.
            BuiltIn.RegisterTemplates(ManagerTemplates.AudioManager, ManagerTemplates.PopupManager, ManagerTemplates.ScreenManager, MusicTemplates.MenuMusic);
            // The services root with the advert manager.
            BuiltIn.RegisterTemplates(ServicesTemplates.Root, ServicesTemplates.CustomBanner);
            // The pick screen's parts and the story's chapter, beside their screens.
            BuiltIn.RegisterTemplates(CharacterPickLooks.All);
            BuiltIn.RegisterTemplate(StoryLooks.Chapter);
            // The collection's card, and the samples for the interface gallery.
            BuiltIn.RegisterTemplate(CollectionLooks.Card);
            BuiltIn.RegisterTemplates([.. GalleryTemplates.All(), .. MoveListGallery.All(), .. Fights.Training.TrainingGallery.All(), .. Fights.Trials.TrialsGallery.All(), .. Fights.PractiseGallery.All(), .. MenuGalleryTemplates.All(), .. AdsGallery.All(),
                .. EconomyGallery.All(), .. CollectionGallery.All(), .. PoseGallery.All()]);

            // Scenes in the order a run meets them.
            SceneRegistry.Register(
                new DownloadScene(), new LoginScene(), new LogoScene(), new MainMenuScene(),
                new DravikPreloaderScene(), new DravikTrainingRoomScene(), new OnlineMenuScene());
        }
    }

    /// <summary>
    /// The subsystems a build may lack (adverts, story, settings, online play), and the fight preparation the
    /// menus switch on without naming the fights, one line each.
    /// </summary>
    private static void RegisterSubsystems(GameRuntime runtime)
    {
        var set = runtime.Services.GetOrAdd(() => new SubsystemSet());
        set.Online = new OnlinePlay();
        set.Story = new StoryMode();
        set.Settings = new SettingsPopupOpener();
        set.Adverts = new TarvexAdverts();
        set.FightPreparation = new FightPreparation();
    }
}
