using System.Diagnostics;

namespace DravikArena.Desktop.Rendering;

/// <summary>
/// Times a frame's passes for the benchmarks: at each mark it waits for the graphics driver to finish what it was
/// given, so the time since the last mark is what that pass cost. Off (the game), a mark does nothing.
/// </summary>
public sealed class PassClock
{
    private readonly Dictionary<string, double> totals = [];
    private readonly List<string> order = [];
    private long last;
    private bool broken;

    public bool IsOn { get; set; }

    /// <summary>Frames timed since the last <see cref="Reset"/>.</summary>
    public int Frames { get; private set; }

    /// <summary>Starts a frame's first pass.</summary>
    public void Begin()
    {
        if (!IsOn) return;
        Finish();
        Frames++;
        last = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the pass of this name: everything drawn since the last mark counts to it.</summary>
    public void Mark(string pass)
    {
        if (!IsOn) return;
        Finish();
        long now = Stopwatch.GetTimestamp();
        if (!totals.ContainsKey(pass)) order.Add(pass);
        totals[pass] = totals.GetValueOrDefault(pass) + Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        last = Stopwatch.GetTimestamp();
    }

    public void Reset()
    {
        totals.Clear();
        order.Clear();
        Frames = 0;
    }

    /// <summary>Each pass's mean milliseconds a frame, in the order they ran.</summary>
    public IEnumerable<(string Pass, double Milliseconds)> Means() =>
        order.Select(p => (p, totals[p] / Math.Max(1, Frames)));

    private void Finish()
    {
        if (broken) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (!GlDirect.Finish()) broken = true;
    }
}
