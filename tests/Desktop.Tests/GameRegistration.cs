using System.Runtime.CompilerServices;

using DravikArena.Game;

namespace DravikArena.Desktop.Tests;

/// <summary>Every test runtime of this project is a game runtime: the game registers itself into it as it is made.</summary>
internal static class GameRegistration
{
    [ModuleInitializer]
    internal static void RegisterIntoEveryRuntime() => TestRuntime.Prepare = GameApp.Register;
}
