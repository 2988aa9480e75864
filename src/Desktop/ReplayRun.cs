using Dravik;
using DravikArena.Game.Fights.Replays;
using DravikArena.Game.Core;
using DravikArena.Runtime;

namespace DravikArena.Desktop;

/// <summary>
/// "--replay FILE": once start-up reaches the main menu, sets the replay's fight up again. Headless, it plays the
/// replay to its end and reports whether it ended in the recorded state (exit 0) or why not (exit 1); in a window
/// it shows the replay in the fight scene.
/// </summary>
public sealed class ReplayRun : IFrameDriver
{
    private readonly ReplayFile replay;
    private readonly bool headless;
    private bool asked;

    private ReplayRun(ReplayFile replay, bool headless)
    {
        this.replay = replay;
        this.headless = headless;
    }

    /// <summary>Reads the file; a refused one is reported and gives none (the run then ends with exit code 1).</summary>
    public static ReplayRun? Open(string path, bool headless)
    {
        try
        {
            return new ReplayRun(ReplayCodec.Load(Path.GetFullPath(path)), headless);
        }
        catch (ReplayRefusedException e)
        {
            Console.Error.WriteLine("The replay was refused: " + e.Message);
            return null;
        }
    }

    public bool Finished { get; private set; }

    public int ExitCode { get; private set; }

    public void BeforeStep(GameRuntime runtime)
    {
    }

    public void AfterStep(GameRuntime runtime)
    {
        if (asked || runtime.ActiveSceneName != SceneNames.MainMenu) return;
        asked = true;
        if (headless) ReplayTheatre.Check(replay, Report);
        else
        {
            ReplayTheatre.Watch(runtime, replay, reason =>
            {
                Console.Error.WriteLine("The replay was refused: " + reason);
                End(1);
            });
        }
    }

    private void Report(string? reason)
    {
        if (reason is null)
        {
            Console.WriteLine($"The replay ended in its recorded state ({replay.finalHash:x16}) after {replay.Ticks} ticks.");
            End(0);
        }
        else
        {
            Console.Error.WriteLine("The replay was refused: " + reason);
            End(1);
        }
    }

    private void End(int code)
    {
        ExitCode = code;
        Finished = true;
    }

    public int EndedEarly(GameRuntime runtime)
    {
        if (!headless) return 0;
        Console.Error.WriteLine("The replay was refused: the game ended before it could be checked.");
        return 1;
    }
}
