namespace DravikArena.Runtime;

/// <summary>
/// The work a runtime started off the main thread (web requests, bundle reads, files, the time exchange), counted
/// while it runs. A host that wants every frame to see the same thing on every run, whatever the machine's load
/// (a seeded soak, a recorded road), lets it finish before it steps the next frame; the game itself never waits.
/// </summary>
public sealed class BackgroundWork
{
    private int running;

    /// <summary>How many pieces of work are under way.</summary>
    public int Running => Volatile.Read(ref running);

    /// <summary>Counts this work until it ends, for the runtime whose frame started it (none outside a runtime).</summary>
    public static Task Track(Task task)
    {
        GameRuntime.Current?.Background.Add(task);
        return task;
    }

    /// <inheritdoc cref="Track(Task)"/>
    public static Task<T> Track<T>(Task<T> task)
    {
        GameRuntime.Current?.Background.Add(task);
        return task;
    }

    /// <summary>Counts this work until it ends.</summary>
    public void Add(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted) return;
        Interlocked.Increment(ref running);
        task.ContinueWith(_ => Interlocked.Decrement(ref running), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, System.Threading.Tasks.TaskScheduler.Default);
    }

    /// <summary>Waits (on the wall clock) until no work runs; false when some still ran after the timeout.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        if (Running == 0) return true;
        var until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        var spin = new SpinWait();
        while (Running > 0)
        {
            if (Environment.TickCount64 > until) return false;
            if (spin.Count < 20) spin.SpinOnce();
            else Thread.Sleep(1);
        }
        return true;
    }
}
