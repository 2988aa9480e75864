/*
 * Registers the interface's sounds and music, its screens and popups, and the built-in templates
 * for the audio, popup and screen managers, the menu music and the gallery samples.
 */
using DravikArena.Game.Core.Audio;
using DravikArena.Game.Core.Popups;
using DravikArena.Game.Core.Screens;
using DravikArena.Game.Interface;
using DravikArena.Runtime;

namespace DravikArena.Game;

public static partial class GameApp
{
    static partial void RegisterInterface()
    {
        InterfaceSounds.Register();
        MenuMusic.Register();
        // The audio manager's object is built inside the lambda because it needs a runtime, which
        // this method does not have.
        BuiltIn.RegisterTemplate(new Template(AudioManager.TemplateName, runtime =>
        {
            var root = new SceneObject(runtime, AudioManager.ObjectName);
            root.AddComponent<AudioManager>();
            return root;
        }, typeof(AudioManager)));
        // Screens in index order: the first is the one a new menu starts with.
        ScreenTemplates.Register(SplashLooks.Splash);
        ScreenTemplates.Register(ScreenLooks.Main);
        ScreenTemplates.Register(Fights.Replays.ReplayLooks.Screen);
        PopupTemplates.Register(PopupLooks.YesNo);
        PopupTemplates.Register(PopupLooks.MessageBox);
        PopupTemplates.Register(PopupLooks.Load);
        PopupTemplates.Register(ProgressPopupLooks.NewProgress);
        BuiltIn.RegisterTemplate(ManagerTemplates.PopupManager);
        BuiltIn.RegisterTemplate(ManagerTemplates.ScreenManager);
        BuiltIn.RegisterTemplate(MusicTemplates.MenuMusic);
        // Each sample is registered on its own, so one added to All() needs no change here.
        foreach (var sample in GalleryTemplates.All()) BuiltIn.RegisterTemplate(sample);
    }
}
