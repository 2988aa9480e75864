/*
 * Checks that a recorded fight survives encoding, plays back to its recorded hash, and is refused
 * with a readable reason when the file or the game's fighters do not fit. PlayFight makes a
 * deterministic fight from a seed, ReplayFile.Capture turns the finished simulation into a replay,
 * and ReplayCodec carries it to bytes and back. Decode refuses bad files by throwing, while Verify
 * plays the inputs again and returns null for a match or the reason as text. The last test covers
 * how ReplayFolder names its limit and order.
 */
namespace DravikArena.Fighting.Tests;

public class ReplayTests
{
    /// <summary>A whole fight from the start: both computers, or a human log against one computer.</summary>
    private static (FightSim sim, GlobalInfo config) PlayFight(int seed, float timer = 30f)
    {
        var config = SampleRoster.Config();
        // Odd seeds give player 1 the input log, even seeds give both sides to the computer, so a
        // range of seeds covers both kinds.
        bool humanLog = seed % 2 == 1;
        config.player1Computer = !humanLog;
        config.player2Computer = true;
        config.roundOptions.timer = timer;
        // Aggression runs from 30 to 79 and repeats every 50 seeds: seed 57 gives 30 + 7 = 37.
        config.computerOptions.aggression = 30 + seed % 50;
        var sim = new FightSim(FightSetup.From(config));
        sim.Start(seed);
        var (p1, p2) = InputLog.Make(seed, 60 * 60 * 12);
        // Stops at the end of the fight or of the log, so a caller that needs a finished fight has
        // to check IsOver.
        for (int t = 0; !sim.IsOver && t < p1.Length; t++) sim.Tick(p1[t], p2[t]);
        return (sim, config);
    }

    [Fact]
    public void Two_hundred_recorded_fights_play_back_to_their_recorded_hash()
    {
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Each seed builds its own config and simulation, so the runs share only the concurrent
        // bag. Failures are gathered there so that one bad seed does not hide the others.
        Parallel.For(0, 200, seed =>
        {
            var (sim, config) = PlayFight(seed);
            var recorded = ReplayFile.Capture(sim, config, seed);
            var read = ReplayCodec.Decode(ReplayCodec.Encode(recorded), GameVersion.Current);
            if (!sim.IsOver) failures.Add($"fight {seed} did not end");
            if (read.Verify(config) is { } reason) failures.Add($"fight {seed}: {reason}");
        });
        Assert.Empty(failures);
    }

    [Fact]
    public void A_fight_of_ninety_nine_second_rounds_fits_in_twenty_kibibytes()
    {
        // Busy hands on both sides and nobody knocked out: every round goes the full 99 seconds.
        var config = InputLog.Humans();
        config.roundOptions.timer = 99f;
        config.characters[0].lifePoints = config.characters[1].lifePoints = 1_000_000;
        var sim = new FightSim(FightSetup.From(config));
        sim.Start(7);
        // The log covers 21600 ticks, six minutes at 60 a second. Three rounds of 99 seconds take
        // 17820, which leaves room for intros; the loop below has no other bound.
        var (p1, p2) = InputLog.Make(7, 60 * 60 * 6);
        int t = 0;
        while (!sim.IsOver) { sim.Tick(p1[t], p2[t]); t++; }
        var replay = ReplayFile.Capture(sim, config, 7);
        Assert.True(replay.Seconds >= 2 * 99, $"the fight lasted {replay.Seconds} s");
        var bytes = ReplayCodec.Encode(replay);
        Assert.True(bytes.Length < 20 * 1024, $"{bytes.Length} bytes");
        Console.WriteLine($"A fight of {replay.Seconds:0} s: {bytes.Length} bytes");
        Assert.Null(ReplayCodec.Decode(bytes, GameVersion.Current).Verify(config));
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "flip", "This replay is damaged and cannot be played." },
        { "cut", "This replay is damaged and cannot be played." },
        { "grow", "This replay is damaged and cannot be played." },
        { "stranger", "This is not a replay file." },
        { "version", "This replay was recorded by version 0.1.0 of the game; this is version " + GameVersion.Current + "." },
        // The field is printed as it is, byte for byte, with nothing a terminal or a log would act on.
        { "damaged version", @"This replay was recorded by version \x1b[2J\x0a\\\xff of the game; this is version " + GameVersion.Current + "." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Damaged_foreign_and_other_version_files_are_refused_with_their_reason(string damage, string message)
    {
        var (sim, config) = PlayFight(3);
        var replay = ReplayFile.Capture(sim, config, 3);
        // The version is set before encoding, so "version" is an intact file that differs only
        // there. "damaged version" needs the same five characters, because its bytes are cut out
        // by position below.
        if (damage is "version" or "damaged version") replay.gameVersion = "0.1.0";
        var bytes = ReplayCodec.Encode(replay);
        switch (damage)
        {
            case "flip": bytes[^40] ^= 0x10; break;
            case "cut": bytes = bytes[..^7]; break;
            // A single extra byte at the end must count as damage too, not be ignored.
            case "grow": bytes = [.. bytes, 0]; break;
            case "stranger": bytes = "PNG and not a replay"u8.ToArray(); break;
            // Byte 9 holds the length of the version text and bytes 10 to 14 hold "0.1.0". They
            // are replaced by length 7 and seven raw bytes, and the rest follows from byte 15. The
            // contents no longer match what was encoded, yet the version message is expected, so
            // the version has to be judged before the damage.
            case "damaged version": bytes = [.. bytes[..9], 7, 0x1b, (byte)'[', (byte)'2', (byte)'J', (byte)'\n', (byte)'\\', 0xff, .. bytes[15..]]; break;
        }
        var e = Assert.Throws<ReplayRefusedException>(() => ReplayCodec.Decode(bytes, GameVersion.Current));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_replay_whose_fighters_changed_is_refused_not_played_wrong()
    {
        var (sim, config) = PlayFight(5);
        var replay = ReplayCodec.Decode(ReplayCodec.Encode(ReplayFile.Capture(sim, config, 5)), GameVersion.Current);

        var stronger = SampleRoster.Config();
        stronger.characters[0].MainMoveSet.attackMoves[0].damage += 5;
        // The fighter is still found by name but its data differs, which gives another reason than
        // the missing name below.
        Assert.Equal("This replay's fighters or rules differ from this game's, so it cannot be played as it was.", replay.Verify(stronger));

        var renamed = SampleRoster.Config();
        renamed.characters[1].characterName = "Someone Else";
        Assert.Equal($"This replay's fighter \"{config.characters[1].characterName}\" is not in this game.", replay.Verify(renamed));

        // Played on the rules it was made on, it ends where it ended; a changed input does not.
        Assert.Null(replay.Verify(SampleRoster.Config()));
        // Seed 5 is odd, so player 1 is driven by these inputs and changing ticks 200 to 499
        // alters the fight. It overwrites the replay in place, so it has to follow the check that
        // expects a match.
        replay.player1Inputs.AsSpan(200, 300).Fill(FightInput.Right | FightInput.Punch);
        Assert.StartsWith("The replay ended in state", replay.Verify(SampleRoster.Config()));
    }

    [Fact]
    public void Going_back_to_a_saved_state_records_the_inputs_played_afterwards()
    {
        var config = InputLog.Humans();
        var (p1, p2) = InputLog.Make(8, 3000);
        var sim = new FightSim(FightSetup.From(config));
        sim.Start(8);
        FightState saved = default;
        for (int t = 0; t < 2000; t++)
        {
            // Taken before tick 1500 is played, so the state holds the effect of inputs 0 to 1499.
            if (t == 1500) saved = sim.Save();
            // A guess of the other side's inputs that turns out wrong after tick 1500.
            sim.Tick(p1[t], t >= 1500 ? FightInput.None : p2[t]);
        }
        // Ticks 1500 to 1999 were played with the wrong guess and are now played again with the
        // real inputs, then on to 2999. The recording must overwrite those 500 entries: appending
        // would give 3500 ticks, and keeping them would leave None in player 2's log.
        sim.Restore(saved);
        for (int t = 1500; t < 3000; t++) sim.Tick(p1[t], p2[t]);

        var replay = ReplayFile.Capture(sim, config, 8);
        Assert.Equal(3000, replay.Ticks);
        Assert.Equal(p2, replay.player2Inputs);
        Assert.Null(replay.Verify(config));
    }

    [Fact]
    public void The_folder_keeps_the_newest_fifty_written_whole()
    {
        using var temp = new TempFolder();
        var folder = new ReplayFolder(Path.Combine(temp.Path, "replays"));
        var (sim, config) = PlayFight(2);
        var start = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        for (int i = 0; i < ReplayFolder.Kept + 3; i++)
        {
            var r = ReplayFile.Capture(sim, config, 2);
            // One minute between recordings gives each file a distinct place in the order, though
            // all hold the same fight.
            r.recordedAt = start.AddMinutes(i);
            r.info["n"] = i.ToString();
            folder.Save(r);
        }
        var files = folder.Files();
        Assert.Equal(ReplayFolder.Kept, files.Count);
        Assert.Equal(ReplayFolder.Kept, Directory.GetFiles(folder.Path).Length); // no temporary file left behind
        // The 53 saves are numbered 0 to 52. Files come newest first, so 52 leads, 3 is last, and
        // 0, 1 and 2 have been dropped.
        Assert.Equal("52", ReplayCodec.Load(files[0]).info["n"]);
        Assert.Equal("3", ReplayCodec.Load(files[^1]).info["n"]);
    }
}
