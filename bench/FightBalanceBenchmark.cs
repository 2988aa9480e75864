using Dravik;
using DravikArena.Content;
using DravikArena.Content.Fighters;
using DravikArena.Game.Core;
using DravikArena.Game.Fights;
using DravikArena.Game.Fights.Hud;
using DravikArena.Game.Menus.EngineScreens;

namespace DravikArena.Bench;

/// <summary>
/// Seeded games of each player model against the computer at each difficulty, between the game's own fighters
/// with the life points the game gives a new player's fighter (no stars) against the foe's stars.
/// </summary>
public sealed class FightBalanceBenchmark : IBenchmark
{
    public string Name => "fight-balance";

    private const int NewPlayerLevel = 3;

    public int Run(string[] args)
    {
        int games = args.Length > 0 && int.TryParse(args[0], out var g) ? g : 200;
        // "hard.aggression=70" and the like try a change to one difficulty's options without a rebuild.
        var overrides = args.Where(a => a.Contains('=')).Select(a => a.Split('=', 2)).ToArray();
        IPlayerModel[] Models(int seed) => [new IdlePlayer(), new MasherPlayer(seed), new BlockerPlayer(), new PunisherPlayer()];
        var kits = Enumerable.Range(0, ContentLibrary.FighterCount).Select(ContentLibrary.Fighter).ToArray();
        var stage = FightRosters.ContentStage(0);
        var masher = new double[3];
        double mediumBlocker = 0;
        Console.WriteLine($"{"difficulty",-10} {"model",-9} {"won",6} {"s/round",8} {"hits",6} {"taken",6} {"dealt",6} {"lost",6}");
        foreach (var level in new[] { DificultyLevel.Easy, DificultyLevel.Medium, DificultyLevel.Hard })
        {
            for (int m = 0; m < 4; m++)
            {
                int won = 0, rounds = 0, ticks = 0, hits = 0, taken = 0, dealt = 0, lost = 0;
                for (int game = 0; game < games; game++)
                {
                    int foeLevel = NewPlayerLevel + FoeStars(level, game);
                    var p1 = FighterSlots.From(kits[game % kits.Length], CustomMainMenuScreen.GetHealth(NewPlayerLevel, foeLevel));
                    var p2 = FighterSlots.From(kits[(game * 7 + 3) % kits.Length], CustomMainMenuScreen.GetHealth(foeLevel, NewPlayerLevel));
                    var config = new GlobalInfo { computerOptions = Tuned(ComputerDifficulty.For(level), level, overrides) };
                    config.computerOptions.seed = game;
                    config.roundOptions.totalRounds = CustomMainMenuScreen.TotalRounds;
                    // The game's own rounds: a time-out never draws, so a round the computer never touches goes to the player.
                    CustomBattleGUI.UseGameRules(config.roundOptions);
                    var result = ModelGame.Play(FightSetup.From(config, p1, p2, stage), Models(game)[m], 1000 + game);
                    if (result.Winner == 0) won++;
                    rounds += result.Rounds;
                    ticks += result.RoundTicks;
                    hits += result.PlayerHits;
                    taken += result.ComputerHits;
                    dealt += result.PlayerDamage;
                    lost += result.ComputerDamage;
                }
                double share = 100.0 * won / games;
                if (m == 1) masher[(int)level] = share;
                if (m == 2 && level == DificultyLevel.Medium) mediumBlocker = share;
                Console.WriteLine($"{level,-10} {Models(0)[m].Name,-9} {share,5:0} % {ticks / 60.0 / Math.Max(1, rounds),8:0.0} {hits / (double)games,6:0.0} {taken / (double)games,6:0.0} {dealt / games,6} {lost / games,6}");
            }
        }
        Console.WriteLine($"fight-balance: easy {masher[0]:0} %, medium {masher[1]:0} %, hard {masher[2]:0} % won by the masher, medium {mediumBlocker:0} % by the blocker");
        return 0;
    }

    /// <summary>
    /// Changes the given options in place through reflection. For "hard.aggression=70" the entry
    /// holds "hard.aggression" and "70"; the difficulty matches in upper or lower case, the field
    /// name only exactly.
    /// </summary>
    private static ComputerOptions Tuned(ComputerOptions options, DificultyLevel level, string[][] overrides)
    {
        foreach (var o in overrides)
        {
            var name = o[0].Split('.', 2);
            // Entries without a dot or for another difficulty are skipped silently, while an
            // unknown field of the matching difficulty throws.
            if (name.Length != 2 || !name[0].Equals(level.ToString(), StringComparison.OrdinalIgnoreCase)) continue;
            var field = typeof(ComputerOptions).GetField(name[1]) ?? throw new ArgumentException($"No computer option {name[1]}.");
            field.SetValue(options, int.Parse(o[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        return options;
    }

    /// <summary>The foe's stars the pick screen draws at each difficulty: none or one on Easy, three on Medium, five on Hard.</summary>
    private static int FoeStars(DificultyLevel level, int game) => level switch
    {
        DificultyLevel.Easy => game % 2,
        DificultyLevel.Medium => 3,
        _ => 5,
    };
}
