/*
 * Plays fights in a test runtime and checks which animation clips the fighters show. One test
 * drives both players by keyboard to land a chosen kick and reads the recoil clip; the other lets
 * two computer players fight from a fixed seed and gathers the clip names seen. Both reset the
 * engine first, because its configuration is static.
 */
using DravikArena.Runtime;

namespace DravikArena.Fighting.Tests;

public class HitReactionTests
{
    [Theory]
    [InlineData(Key.Down, Key.Numpad5, "Hit Low")]        // a shin kick, low
    [InlineData(Key.None, Key.Numpad5, "Hit Body")]    // a snap kick at the stomach
    [InlineData(Key.Left, Key.Numpad4, "Hit Head")]       // a lunge, high
    public void A_blow_is_answered_by_the_recoil_of_its_height(Key direction, Key button, string reaction)
    {
        FightEngine.Reset();
        using var t = new TestRuntime();
        var fight = HumanFight.Start(t, out _);
        t.RunUntil(() => fight.Sim.State.phase == FightPhase.Fighting, 60 * 10);
        // The second player walks in until the first is within a kick's reach.
        t.Input.SetKey(Key.Left, true);
        t.RunUntil(() => Math.Abs(fight.Player1.PositionX - fight.Player2.PositionX) < 1.1f, 60 * 10);
        t.Input.SetKey(Key.Left, false);
        // Lets the walk end first, so that the case without a direction starts from no held key.
        t.StepFrames(3);

        if (direction != Key.None) t.Input.SetKey(direction, true);
        t.Input.SetKey(button, true);
        t.Step();
        t.Input.SetKey(button, false);
        string? seen = null;
        // The clip is read inside the wait, on the first frame of hit stun, before the recoil can
        // give way to another clip.
        t.RunUntil(() =>
        {
            if (fight.Sim.Fighter(0).action == FighterAction.HitStun) seen = fight.View!.Fighters[0].CurrentClip!.Name;
            return seen is not null;
        }, 60);
        Assert.NotNull(seen);
        Assert.StartsWith(reaction, seen);
    }

    [Fact]
    public void A_seeded_fight_shows_falls_get_ups_and_its_winner_s_own_win()
    {
        FightEngine.Reset();
        using var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        var config = SampleRoster.Config();
        config.player1Computer = config.player2Computer = true;
        FightEngine.Config = config;
        var fight = FightEngine.StartGame(4);
        var seen = new HashSet<string>();
        // Collects names on each frame until a fighter shows the win, for at most 21,600 frames,
        // six minutes at 60 a second.
        t.RunUntil(() =>
        {
            foreach (var v in fight.View!.Fighters) seen.Add(v.CurrentClip!.Name);
            return fight.Sim.IsOver && fight.View.Fighters.Any(v => v.CurrentClip!.Name == "Victory");
        }, 60 * 60 * 6);
        Assert.Contains("Victory", seen);
        Assert.Contains("Get up", seen);
        // One kind of fall is enough, since which one comes up depends on the seeded fight.
        Assert.True(seen.Overlaps(["Knock down", "Launched", "Swept"]), string.Join(", ", seen));
        Assert.True(seen.Count(n => n.StartsWith("Hit ", StringComparison.Ordinal)) >= 2, string.Join(", ", seen));
    }
}
