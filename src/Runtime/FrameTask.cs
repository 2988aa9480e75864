/*
 * Runs an iterator in pieces, one Step at a time, and records what it waits for between them.
 * Nested iterators are kept on a stack with the innermost on top. When Step meets a wait, Sleep
 * stores its kind and starting point, and the fields next to it hold the deadline, condition or
 * other task.
 */
using System.Collections;

namespace DravikArena.Runtime;

/// <summary>A routine that runs across frames. It belongs to its component: it pauses while that component is
/// inactive and ends when it is destroyed.</summary>
public sealed class FrameTask
{
    private readonly Stack<IEnumerator> stack = new();
    internal WaitKind waitKind;
    internal double deadline;
    internal Func<bool>? condition;
    internal FrameTask? other;
    internal long sleptAtFrame;
    internal long sleptAtFixedStep;
    internal bool sleptInEndOfFrame;

    internal FrameTask(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Component Owner { get; }

    /// <summary>True once the routine has run to its end, was stopped, or its component went.</summary>
    public bool IsDone { get; private set; }

    public void Stop()
    {
        // May be called by the routine itself while Step is inside MoveNext, so Step looks at
        // IsDone again before it touches the emptied stack.
        IsDone = true;
        stack.Clear();
    }

    /// <summary>Runs the routine up to its next wait. Returns false when it has finished.</summary>
    internal void Step(GameRuntime runtime)
    {
        while (!IsDone)
        {
            var top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // A failure in a nested routine ends the whole task; the outer routines are not
                // resumed.
                Log.Error($"Frame task of {Owner} failed: {e}");
                Stop();
                return;
            }
            if (IsDone) return;
            if (!more)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    IsDone = true;
                    return;
                }
                // The outer routine goes on in the same call, so finishing a nested one costs no
                // frame.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Sleep(runtime, WaitKind.Frame);
                    return;
                case Wait w:
                    // Sleep clears condition and other, so it must run before they are set.
                    Sleep(runtime, w.Kind);
                    // With the clock at 10 and an amount of 2, the deadline is 12. Scaled waits
                    // therefore stand still while the time scale is 0.
                    deadline = w.Kind switch
                    {
                        WaitKind.Seconds => runtime.Clock.Time + w.Amount,
                        WaitKind.RealSeconds => runtime.Clock.UnscaledTime + w.Amount,
                        _ => 0,
                    };
                    condition = w.Condition;
                    other = w.Other;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case FrameTask t:
                    Sleep(runtime, WaitKind.Task);
                    other = t;
                    return;
                default:
                    // Any other yielded value waits one frame, just as null does.
                    Sleep(runtime, WaitKind.Frame);
                    return;
            }
        }
    }

    private void Sleep(GameRuntime runtime, WaitKind kind)
    {
        waitKind = kind;
        sleptAtFrame = runtime.Clock.FrameCount;
        sleptAtFixedStep = runtime.Clock.FixedStepCount;
        sleptInEndOfFrame = runtime.Phase == FramePhase.EndOfFrame;
        condition = null;
        other = null;
    }
}
