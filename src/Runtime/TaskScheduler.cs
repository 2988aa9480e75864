/*
 * Keeps the started routines of one runtime in a list and steps each one when its wait is over.
 * Start runs a routine's first step at once; later steps come from Resume, called with a phase
 * that decides which kinds of wait are examined. Stopped and finished tasks keep their place until
 * Compact removes them, so positions hold steady during a Resume pass.
 */
using System.Collections;

namespace DravikArena.Runtime;

/// <summary>Runs the frame tasks of one runtime, in the order they were started.</summary>
public sealed class TaskScheduler
{
    private readonly GameRuntime runtime;
    private readonly List<FrameTask> tasks = [];
    private int removed;

    internal TaskScheduler(GameRuntime runtime) => this.runtime = runtime;

    public int Count => tasks.Count - removed;

    internal FrameTask Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var task = new FrameTask(owner, routine);
        if (owner.IsDestroyed)
        {
            task.Stop();
            return task;
        }
        // Added before its first step, so a task started by that step lands behind it in the
        // order.
        tasks.Add(task);
        task.Step(runtime);
        return task;
    }

    internal void StopAll(Component owner)
    {
        foreach (var t in tasks)
            if (t.Owner == owner) t.Stop();
    }

    /// <summary>Resumes every task waiting on one of the given kinds whose wait is over.</summary>
    internal void Resume(FramePhase phase)
    {
        var clock = runtime.Clock;
        // Tasks started while resuming wait for the next round, so take the count first.
        int count = tasks.Count;
        // Indexed because a step may start tasks and so grow the list, which would make a foreach
        // throw.
        for (int i = 0; i < count; i++)
        {
            var t = tasks[i];
            if (t.IsDone) continue;
            // A task of an inactive owner is kept but not stepped; its deadline is not moved, so
            // it may be due as soon as the owner is active again.
            if (!t.Owner.IsActiveAndEnabled)
            {
                if (t.Owner.IsDestroyed) t.Stop();
                continue;
            }
            // A Seconds wait of 0 begun in frame 10 resumes in frame 11 at the earliest. Waiting
            // on another task has no such frame test, so it can end in the same pass if the other
            // task sits earlier in the list.
            bool ready = phase switch
            {
                FramePhase.FixedStep => t.waitKind == WaitKind.FixedStep && clock.FixedStepCount > t.sleptAtFixedStep,
                FramePhase.EndOfFrame => t.waitKind == WaitKind.EndOfFrame && (!t.sleptInEndOfFrame || clock.FrameCount > t.sleptAtFrame),
                FramePhase.Tasks => t.waitKind switch
                {
                    WaitKind.Frame => clock.FrameCount > t.sleptAtFrame,
                    WaitKind.Seconds => clock.FrameCount > t.sleptAtFrame && clock.Time >= t.deadline,
                    WaitKind.RealSeconds => clock.FrameCount > t.sleptAtFrame && clock.UnscaledTime >= t.deadline,
                    WaitKind.Until => clock.FrameCount > t.sleptAtFrame && SafeCondition(t),
                    WaitKind.Task => t.other is null || t.other.IsDone,
                    _ => false,
                },
                _ => false,
            };
            if (ready) t.Step(runtime);
        }
    }

    private static bool SafeCondition(FrameTask t)
    {
        try
        {
            return t.condition is null || t.condition();
        }
        catch (Exception e)
        {
            Log.Error($"Wait condition of {t.Owner} failed: {e}");
            // Stopped so that the failing condition is not called again each round; the other
            // tasks carry on.
            t.Stop();
            return false;
        }
    }

    /// <summary>Drops finished tasks from the list; run once a frame, after every phase.</summary>
    internal void Compact()
    {
        // Packs in place and keeps the order: A, finished, B becomes A, B, then one leftover slot
        // is cut.
        int write = 0;
        for (int read = 0; read < tasks.Count; read++)
        {
            var t = tasks[read];
            if (t.IsDone) continue;
            tasks[write++] = t;
        }
        if (write < tasks.Count) tasks.RemoveRange(write, tasks.Count - write);
        removed = 0;
    }
}
