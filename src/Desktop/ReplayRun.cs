using System.Globalization;
using Dravik;
using DravikArena.Game.Fights.Replays;
using DravikArena.Game.Core;
using DravikArena.Runtime;

namespace DravikArena.Desktop;

/// <summary>
/// "--replay FILE": once start-up reaches the main menu, sets the replay's fight up again. Headless, it plays the
/// replay to its end and reports whether it ended in the recorded state (exit 0) or why not (exit 1); in a window
/// it shows the replay in the fight scene. With "--seek-check" (headless) it plays the replay once, seeks to seeded
/// ticks and says how many of them came to another state than the playback in order had there.
/// </summary>
public sealed class ReplayRun : IFrameDriver
{
    private readonly ReplayFile replay;
    private readonly bool headless, seekCheck;
    private bool asked;

    /// <summary>Seeks the seek check makes, and the seed of their ticks.</summary>
    public const int Seeks = 100, SeekSeed = 1802;

    private ReplayRun(ReplayFile replay, bool headless, bool seekCheck)
    {
        this.replay = replay;
        this.headless = headless;
        this.seekCheck = seekCheck;
    }

    /// <summary>Reads the file; a refused one is reported and gives none (the run then ends with exit code 1).</summary>
    public static ReplayRun? Open(string path, bool headless, bool seekCheck = false)
    {
        try
        {
            return new ReplayRun(ReplayCodec.Load(Path.GetFullPath(path)), headless, seekCheck);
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
        if (headless && seekCheck) ReplayTheatre.CheckSeeks(replay, Seeks, SeekSeed, ReportSeeks);
        else if (headless) ReplayTheatre.Check(replay, Report);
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

    private void ReportSeeks(string? reason, (int differ, double medianMs) result)
    {
        if (reason is not null)
        {
            Console.Error.WriteLine("The replay was refused: " + reason);
            End(1);
            return;
        }
        // Said last, after the run's own closing line.
        lastWord = string.Create(CultureInfo.InvariantCulture, $"seek-check: {Seeks} seeks, {result.differ} differ, median {result.medianMs:0.000} ms");
        End(result.differ == 0 ? 0 : 1);
    }

    private string? lastWord;

    public void Ended()
    {
        if (lastWord is not null) Console.WriteLine(lastWord);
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
