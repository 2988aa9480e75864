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

    public static void Register()
    {
        lock (gate)
        {
            RegisterSubsystems();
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

            // Menu screens in index order: the first is the one a new menu starts with. The pick screen's parts
            // and the story's chapter come beside their screens.
            ScreenTemplates.Register(SplashLooks.Splash, ScreenLooks.Main, CharacterPickLooks.Screen, Fights.Replays.ReplayLooks.Screen);
            BuiltIn.RegisterTemplates(CharacterPickLooks.All);
            ScreenTemplates.Register(StoryLooks.Screen);
            BuiltIn.RegisterTemplate(StoryLooks.Chapter);

            // Popups: the general ones, the fight's, the story's and the settings'.
            PopupTemplates.Register(
                PopupLooks.YesNo, PopupLooks.MessageBox, PopupLooks.Load, ProgressPopupLooks.NewProgress,
                BattleResultLooks.Popup, PauseLooks.Popup, MoveListLooks.Popup, Menus.Controls.ControlsLooks.Popup,
                StoryLooks.ProgressPopup, StoryLooks.TotalVictory,
                SettingsLooks.Settings, SettingsLooks.RateMe);

            // The economy: its popups and their gallery samples; the collection's screen, card and popup.
            EconomyRegistration.Register();
            CollectionRegistration.Register();

            // Online play: the host-or-join popup and the waiting screen.
            PopupTemplates.Register(OnlineLooks.ModePopup);
            ScreenTemplates.Register(OnlineLooks.Sync);

            // Samples for the interface gallery.
            BuiltIn.RegisterTemplates([.. GalleryTemplates.All(), .. MoveListGallery.All(), .. MenuGalleryTemplates.All(), .. AdsGallery.All()]);

            // Scenes in the order a run meets them.
            SceneRegistry.Register(
                new DownloadScene(), new LoginScene(), new LogoScene(), new MainMenuScene(),
                new DravikPreloaderScene(), new DravikTrainingRoomScene(), new OnlineMenuScene());
        }
    }

    /// <summary>
    /// The subsystems a build may lack (adverts, story, settings, online play), and the fight preparation the
    /// menus switch on without naming the fights, one line each.
    /// Put in on every call, so a test that swapped one in and reset them gets the game's own back from the
    /// next registration.
    /// </summary>
    private static void RegisterSubsystems()
    {
        GameSubsystems.Online = new OnlinePlay();
        GameSubsystems.Story = new StoryMode();
        GameSubsystems.Settings = new SettingsPopupOpener();
        GameSubsystems.Adverts = new TarvexAdverts();
        GameSubsystems.FightPreparation = new FightPreparation();
    }
}
