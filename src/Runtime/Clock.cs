namespace DravikArena.Runtime;

/// <summary>
/// The runtime's time. Scaled time drives the game and its fixed steps; unscaled time keeps counting while
/// the game is frozen (time scale 0), for menus, popups and real-time waits.
/// </summary>
public sealed class Clock
{
    public const float DefaultFixedDelta = 1f / 60f;
    private float timeScale = 1f;
    internal bool inFixedStep;

    /// <summary>Scaled seconds of this frame (the fixed delta while a fixed step runs).</summary>
    public float Delta => inFixedStep ? FixedDelta : FrameDelta;

    /// <summary>Scaled seconds of this frame.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Real seconds of this frame, whatever the time scale.</summary>
    public float UnscaledDelta { get; private set; }

    public float FixedDelta { get; set; } = DefaultFixedDelta;

    /// <summary>Scaled seconds since start-up.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since start-up.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds since the last scene load.</summary>
    public double SceneTime { get; private set; }

    /// <summary>Real seconds since start-up (the same as unscaled time; hosts feed it measured deltas).</summary>
    public double RealTimeSinceStartup => UnscaledTime;

    public long FrameCount { get; private set; }

    public long FixedStepCount { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0) unscaledDelta = 0;
        UnscaledDelta = unscaledDelta;
        FrameDelta = unscaledDelta * timeScale;
        Time += FrameDelta;
        UnscaledTime += unscaledDelta;
        SceneTime += FrameDelta;
        FrameCount++;
    }

    internal void ResetSceneTime() => SceneTime = 0;
}
