using DravikArena.Runtime;

namespace DravikArena.Desktop;

/// <summary>Something that drives the game from outside frame by frame: an automation script, the gallery.</summary>
public interface IFrameDriver
{
    /// <summary>Runs before the step: may write input.</summary>
    void BeforeStep(GameRuntime runtime);

    /// <summary>Runs after the step: checks conditions, takes screenshots.</summary>
    void AfterStep(GameRuntime runtime);

    /// <summary>Runs once a window has drawn the frame, before it is shown: the scene now holds what the frame shows.</summary>
    void Drawn(GameRuntime runtime) { }

    /// <summary>Runs once the loop has ended and said so: a driver's own last word comes after it.</summary>
    void Ended() { }

    bool Finished { get; }

    /// <summary>The process exit code once finished (0 on success).</summary>
    int ExitCode { get; }

    /// <summary>The exit code when the run ends (frame limit, window closed) before the driver is finished.</summary>
    int EndedEarly(GameRuntime runtime);
}
