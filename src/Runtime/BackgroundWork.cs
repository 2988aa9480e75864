namespace DravikArena.Runtime;

/// <summary>
/// The work a runtime started off the main thread (web requests, bundle reads, files, the time exchange), counted
/// while it runs. A host that wants every frame to see the same thing on every run, whatever the machine's load
/// (a seeded soak), lets it finish before it steps the next frame, and may hold each piece back a number of frames
/// of its choosing first, standing for a slow disk or network; the game itself never waits.
/// </summary>
public sealed class BackgroundWork
{
    private readonly Clock clock;
    private readonly List<(long due, Action start)> held = [];
    private int running;

    internal BackgroundWork(Clock clock) => this.clock = clock;

    /// <summary>How many pieces of work are under way (not those still held back).</summary>
    public int Running => Volatile.Read(ref running);

    /// <summary>How many pieces of work wait for their frame to start.</summary>
    public int Held
    {
        get { lock (held) return held.Count; }
    }

    /// <summary>
    /// Frames each new piece of work waits before it starts, drawn when it is asked for; none (the default):
    /// it starts at once. Held work starts at <see cref="StartDue"/>, which the host calls between frames.
    /// </summary>
    public Func<int>? StartDelay { get; set; }

    /// <summary>Runs the work on a worker thread for the runtime whose frame asks (at once outside a runtime).</summary>
    public static Task Run(Func<Task> work) => GameRuntime.Current is { } runtime ? runtime.Background.Start(work) : Task.Run(work);

    /// <inheritdoc cref="Run(Func{Task})"/>
    public static Task<T> Run<T>(Func<T> work)
    {
        var result = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Run(() =>
        {
            try
            {
                result.SetResult(work());
            }
            catch (Exception e)
            {
                result.SetException(e);
            }
            return Task.CompletedTask;
        });
        return result.Task;
    }

    /// <inheritdoc cref="Run(Func{Task})"/>
    public static Task Run(Action work) => Run<bool>(() =>
    {
        work();
        return true;
    });

    /// <summary>Counts this work, started elsewhere, until it ends (for the runtime whose frame asks).</summary>
    public static Task Track(Task task)
    {
        GameRuntime.Current?.Background.Add(task);
        return task;
    }

    /// <summary>Runs the work on a worker thread, at once or after the frames <see cref="StartDelay"/> draws.</summary>
    public Task Start(Func<Task> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        int frames = 0;
        if (StartDelay is { } delay)
            lock (held) frames = delay();
        if (frames <= 0)
        {
            var task = Task.Run(work);
            Add(task);
            return task;
        }
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (held)
            held.Add((clock.FrameCount + frames, (Action)(() =>
            {
                // Counted until the answer the game looks at is out, not only the work behind it.
                Add(done.Task);
                Task.Run(work).ContinueWith(t =>
                {
                    if (t.IsFaulted) done.SetException(t.Exception!.InnerExceptions);
                    else if (t.IsCanceled) done.SetCanceled();
                    else done.SetResult();
                }, System.Threading.Tasks.TaskScheduler.Default);
            })));
        return done.Task;
    }

    /// <summary>Starts the held work whose frame has come, in the order it was asked for.</summary>
    public void StartDue()
    {
        List<Action> due = [];
        lock (held)
        {
            long now = clock.FrameCount;
            for (int i = 0; i < held.Count; i++)
                if (held[i].due <= now) due.Add(held[i].start);
            held.RemoveAll(h => h.due <= now);
        }
        foreach (var start in due) start();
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

    /// <summary>Waits (on the wall clock) until no started work runs; false when some still ran after the timeout.</summary>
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
