using DravikArena.Content.Server;
using DravikArena.Game.Core.Popups;
using DravikArena.Game.Core.Screens;
using DravikArena.Game.Fights;
using DravikArena.Game.Menus.Collection;
using DravikArena.Game.Menus.Pick;
using TarvexEntity;
using TarvexEntity.Ads;

namespace DravikArena.Desktop.Tests;

/// <summary>
/// The game's class-level state back to a fresh start, so a whole run of the executable inside the test process
/// begins where a real start does (the title screen, no fight, no managers).
/// </summary>
internal static class GameState
{
    public static void Reset()
    {
        GameManager.Deinitialize();
        FightManager.Deinitialize();
        FightEngine.Reset();
        EmbeddedContentServer.Stop();
    }
}
