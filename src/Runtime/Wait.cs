namespace DravikArena.Runtime;

public enum WaitKind
{
    Frame,
    EndOfFrame,
    FixedStep,
    Seconds,
    RealSeconds,
    Until,
    Task,
}

/// <summary>What a frame task yields to say how long it sleeps. Yielding null means the next frame.</summary>
public sealed class Wait
{
    public static readonly Wait Frame = new(WaitKind.Frame);
    public static readonly Wait EndOfFrame = new(WaitKind.EndOfFrame);
    public static readonly Wait FixedStep = new(WaitKind.FixedStep);

    private Wait(WaitKind kind) => Kind = kind;

    public WaitKind Kind { get; }
    public double Amount { get; private init; }
    public Func<bool>? Condition { get; private init; }
    public FrameTask? Other { get; private init; }

    /// <summary>Waits this many seconds of scaled game time (stands still at time scale 0).</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.Seconds) { Amount = seconds };

    /// <summary>Waits this many real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds) { Amount = seconds };

    /// <summary>Resumes on the first frame the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until) { Condition = condition };

    /// <summary>Resumes once the other task has finished.</summary>
    public static Wait For(FrameTask other) => new(WaitKind.Task) { Other = other };
}
