using DravikArena.Game.Core.Popups;
using DravikArena.Game.Core.Screens;
using DravikArena.Runtime;

namespace DravikArena.Game.Online;

/// <summary>Online play's part of the game: its scene, its popup and its waiting screen.</summary>
public static class OnlineRegistration
{
    public static void Register()
    {
        SceneRegistry.Register(new OnlineMenuScene());
        PopupTemplates.Register(OnlineLooks.ModePopup);
        ScreenTemplates.Register(OnlineLooks.Sync);
    }
}
