using System.Diagnostics;

namespace Dravik;

/// <summary>
/// Seeking in a replay: the fight's state is kept every <see cref="Interval"/> ticks, so going to any tick is a
/// restore of the nearest kept state before it and at most <see cref="Interval"/> − 1 ticks played on from there.
/// </summary>
public sealed class ReplaySeeker
{
    public const int Interval = 60;

    private readonly ReplayFile replay;
    private readonly List<FightState> kept = [];

    public ReplaySeeker(ReplayFile replay) => this.replay = replay;

    /// <summary>How many states are kept (the first at tick 0).</summary>
    public int Kept => kept.Count;

    /// <summary>After the start and after each tick played in order: keeps the state when it is the next one due.</summary>
    public void Observe(FightSim sim)
    {
        int tick = sim.State.tick;
        if (tick % Interval == 0 && tick / Interval == kept.Count) kept.Add(sim.Save());
    }

    /// <summary>Keeps every state due by playing the whole replay once on a fight of its own (when the replay is opened).</summary>
    public void KeepAll(FightSetup setup)
    {
        var sim = new FightSim(setup);
        sim.Start(replay.seed);
        Observe(sim);
        for (int t = 0; t < replay.Ticks; t++)
        {
            sim.Tick(replay.player1Inputs[t], replay.player2Inputs[t]);
            Observe(sim);
        }
    }

    /// <summary>
    /// Puts the fight at the given tick of the replay (clamped to it) and returns the ticks it played to get there.
    /// Playing on from where the fight stands is taken when that is shorter.
    /// </summary>
    public int Seek(FightSim sim, int tick)
    {
        tick = Math.Clamp(tick, 0, replay.Ticks);
        int now = sim.State.tick;
        int k = Math.Min(tick / Interval, kept.Count - 1);
        if (k < 0) throw new InvalidOperationException("No state of the replay is kept yet.");
        if (!(now <= tick && tick - now <= tick - k * Interval)) sim.Restore(kept[k]);
        int played = 0;
        while (sim.State.tick < tick)
        {
            int t = sim.State.tick;
            sim.Tick(replay.player1Inputs[t], replay.player2Inputs[t]);
            Observe(sim);
            played++;
        }
        return played;
    }

    /// <summary>
    /// Plays the replay once in order, then seeks to the seeded ticks and compares each state's hash with the one the
    /// linear playback had there: how many differ and the median time of a seek in milliseconds.
    /// </summary>
    public static (int differ, double medianMs) Check(ReplayFile replay, FightSetup setup, int seeks, int seed)
    {
        var sim = new FightSim(setup);
        var seeker = new ReplaySeeker(replay);
        var hashes = new ulong[replay.Ticks + 1];
        sim.Start(replay.seed);
        seeker.Observe(sim);
        hashes[0] = sim.Hash();
        for (int t = 0; t < replay.Ticks; t++)
        {
            sim.Tick(replay.player1Inputs[t], replay.player2Inputs[t]);
            seeker.Observe(sim);
            hashes[t + 1] = sim.Hash();
        }
        var random = new Random(seed);
        var times = new double[seeks];
        int differ = 0;
        for (int i = 0; i < seeks; i++)
        {
            int tick = random.Next(0, replay.Ticks + 1);
            long start = Stopwatch.GetTimestamp();
            seeker.Seek(sim, tick);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (sim.State.tick != tick || sim.Hash() != hashes[tick]) differ++;
        }
        Array.Sort(times);
        double median = seeks == 0 ? 0 : seeks % 2 == 1 ? times[seeks / 2] : (times[seeks / 2 - 1] + times[seeks / 2]) / 2;
        return (differ, median);
    }
}
