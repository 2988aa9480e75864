/*
 * Plays batches of model fights between scripted players and the computer, and checks that the win
 * counts fall in the band meant for each difficulty. Play sets up and runs one game, with the game
 * number choosing the fighters and the seeds; the tests count the games where Winner is 0, the
 * scripted player's side. The bands are tied to these batches, so changing the pairing, seeds or
 * batch size can move the counts without any change in balance.
 */
using Dravik;
using DravikArena.Content.Fighters;

namespace DravikArena.Content.Tests;

/// <summary>
/// A short run of the fight-balance benchmark: the game's own fighters, with the life a new player's fighter has
/// against the foe of each difficulty (800 against 800, 680 against 1280, 600 against 1920).
/// </summary>
public class ComputerDifficultyTests
{
    private static readonly FighterKit[] kits = FighterRoster.All.Select(d => new FighterKit(d)).ToArray();

    /// <summary>
    /// The game number fixes the whole setup. Game 2 pairs kits[2] with kits[17 % kits.Length] (7
    /// if there are ten), seeds the computer with 2 and passes 1002 to the game itself. Because the
    /// step is 7 for the foe and 1 for the player, the pairings change from game to game.
    /// </summary>
    private static ModelGame Play(ComputerOptions options, int playerLife, int foeLife, IPlayerModel model, int game, bool gameRules = false)
    {
        var config = new GlobalInfo { computerOptions = options };
        // The game's own time-out: no draws, a tie goes to the player.
        config.roundOptions.timeOverNoDraw = gameRules;
        config.computerOptions.seed = game;
        var p1 = FighterSlots.From(kits[game % kits.Length], playerLife);
        var p2 = FighterSlots.From(kits[(game * 7 + 3) % kits.Length], foeLife);
        return ModelGame.Play(FightSetup.From(config, p1, p2, new StageSlot { leftBoundary = -9, rightBoundary = 9 }), model, 1000 + game);
    }

    /// <summary>
    /// Takes a factory instead of an options object because Play writes the game's seed into the
    /// options, so each game starts from a newly requested set. The masher is also created anew,
    /// with the game number as its argument.
    /// </summary>
    private static int MasherWins(Func<ComputerOptions> options, int playerLife, int foeLife) =>
        Enumerable.Range(0, 30).Count(g => Play(options(), playerLife, foeLife, new MasherPlayer(g), g).Winner == 0);

    [Fact]
    public void A_masher_beats_easy_often_medium_now_and_then_and_hard_hardly_ever()
    {
        int easy = MasherWins(ComputerOptions.Easy, 800, 800), medium = MasherWins(ComputerOptions.Medium, 680, 1280), hard = MasherWins(ComputerOptions.Hard, 600, 1920);
        Assert.True(easy >= 12 && medium is >= 2 and <= 10 && hard <= 3, $"the masher won {easy}, {medium} and {hard} of 30");
    }

    [Fact]
    public void An_idle_player_lasts_half_a_minute_a_round_on_easy_and_a_punisher_can_beat_hard()
    {
        var idle = Enumerable.Range(0, 6).Select(g => Play(ComputerOptions.Easy(), 800, 800, new IdlePlayer(), g)).ToArray();
        Assert.All(idle, r => Assert.Equal(1, r.Winner));
        // This averages the per-round seconds of the six games, so one short game may fall below
        // 30 if the others make up for it.
        Assert.True(idle.Average(r => r.SecondsPerRound) >= 30, $"{idle.Average(r => r.SecondsPerRound):0.0} s a round");
        int punisherWins = Enumerable.Range(0, 20).Count(g => Play(ComputerOptions.Hard(), 600, 1920, new PunisherPlayer(), g).Winner == 0);
        Assert.True(punisherWins >= 4, $"the punisher won {punisherWins} of 20");
    }

    [Fact]
    public void A_blocker_outwaits_medium_now_and_then_but_never_easy_or_hard_and_standing_still_never_does()
    {
        // Runs with gameRules on, so a time-out produces a winner and a player who only holds out
        // can win. One model instance plays all thirty games, unlike the masher above.
        int Wins(Func<ComputerOptions> options, int playerLife, int foeLife, IPlayerModel model) =>
            Enumerable.Range(0, 30).Count(g => Play(options(), playerLife, foeLife, model, g, gameRules: true).Winner == 0);
        var (easy, medium, hard) = (Wins(ComputerOptions.Easy, 800, 800, new BlockerPlayer()), Wins(ComputerOptions.Medium, 680, 1280, new BlockerPlayer()), Wins(ComputerOptions.Hard, 600, 1920, new BlockerPlayer()));
        int idle = Wins(ComputerOptions.Medium, 680, 1280, new IdlePlayer());
        Assert.True(medium >= 3 && easy == 0 && hard == 0 && idle == 0, $"the blocker won {easy}, {medium} and {hard} of 30, standing still {idle} on Medium");
    }
}
