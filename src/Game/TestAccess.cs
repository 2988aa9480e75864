using System.Runtime.CompilerServices;

// The tests reset the game's class-level state between cases.
[assembly: InternalsVisibleTo("Game.Tests")]
[assembly: InternalsVisibleTo("Desktop.Tests")]
