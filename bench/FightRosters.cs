using Dravik;
using DravikArena.Content;
using DravikArena.Content.Fighters;

namespace DravikArena.Bench;

/// <summary>The fighters the fight benchmarks pit against each other: the engine's samples, or with "content" the game's own.</summary>
internal static class FightRosters
{
    public static GlobalInfo Config(string[] args)
    {
        var config = SampleRoster.Config();
        if (args.Contains("content"))
        {
            config.characters.Clear();
            for (int id = 0; id < ContentLibrary.FighterCount; id++) config.characters.Add(FighterSlots.From(ContentLibrary.Fighter(id)));
        }
        config.player1Computer = true;
        config.player2Computer = true;
        return config;
    }

    /// <summary>The pairing of one game: every fighter meets every other in turn.</summary>
    public static void Pair(GlobalInfo config, int game)
    {
        int n = config.characters.Count;
        config.player1Slot = game % n;
        config.player2Slot = (game / n + 1 + game % n) % n;
        if (config.player2Slot == config.player1Slot) config.player2Slot = (config.player1Slot + 1) % n;
    }
}
