using System.Runtime.CompilerServices;

namespace DravikArena.Game.Tests;

/// <summary>Every test runtime of this project is a game runtime: the game registers itself into it as it is made.</summary>
internal static class GameRegistration
{
    [ModuleInitializer]
    internal static void RegisterIntoEveryRuntime() => TestRuntime.Prepare = GameApp.Register;
}
