/*
 * Turns the command line into one options object. Parse walks the arguments from left to right
 * with a single index, which Next and the --fight case move past the values they consume, so that
 * a value is not read again as an option. Wrong input leaves as an ArgumentException whose message
 * tells the user what was wanted. The rule that ties several options together is checked after the
 * loop, since options may come in any order.
 */
using System.Globalization;
using DravikArena.Runtime.Settings;

namespace DravikArena.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Null in this and the other nullable properties means that the option was not given.
    /// </summary>
    public string? DataDir { get; set; }
    public string? PicturesDir { get; set; }
    public string? ContentUrl { get; set; }
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public bool Fullscreen { get; set; }
    /// <summary>
    /// Null means no limit, while 0 is a valid limit that lets the headless loop run no step.
    /// </summary>
    public long? Frames { get; set; }
    public string? Screenshot { get; set; }
    public string? Script { get; set; }
    public bool Headless { get; set; }
    public bool Gallery { get; set; }
    public string? GalleryShots { get; set; }
    public string? Scene { get; set; }
    /// <summary>
    /// Holds P1, P2 and STAGE in that order, still as text, each already checked to be digits that
    /// fit an int. Empty when no fight was asked for.
    /// </summary>
    public List<string> Fight { get; } = [];
    public bool CpuBoth { get; set; }
    public string? Replay { get; set; }
    public bool SeekCheck { get; set; }

    /// <summary>Extra settings given as --set name=value (ports, broadcast address, language...).</summary>
    public Dictionary<string, string> Settings { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// The default window size is repeated here by hand, so change it together with the property
    /// initialisers, and add a line here for each new case in Parse.
    /// </summary>
    public static string Usage => """
        Usage: DravikArena [options]
          --data-dir DIR        where the save, preferences, cache and player.log live
          --pictures-dir DIR    where screenshots go
          --content-url URL     base address of the content server (default: the embedded one)
          --window WxH          window size (default 1280x720)
          --fullscreen          start fullscreen (F11 toggles)
          --frames N            quit after N frames
          --screenshot FILE     write a PNG of the last frame at exit
          --script FILE         run an automation script
          --headless            run the game loop without a window
          --gallery             show every screen, popup and widget template in turn
          --gallery-shots DIR   write a screenshot of each template, then of each stage at both graphics qualities, and quit
          --scene NAME          start in this scene instead of the first one
          --fight P1 P2 STAGE   go straight into a fight
          --cpu-both            both fighters are computer-controlled
          --replay FILE         watch a replay; with --headless, check that it ends as recorded
          --seek-check          with --replay and --headless: play it once, seek to 100 seeded ticks, compare the states
          --set NAME=VALUE      a setting (for example content-port=48620, language=es; the README lists them)
        """;

    /// <summary>
    /// Picks the message for the first value that failed: nothing left or another option in its
    /// place, then several numbers quoted as one argument (such as "0 1 0"), then anything else
    /// that is not a number.
    /// </summary>
    private static string FightProblem(string? value)
    {
        const string wants = "--fight wants three values, P1 P2 STAGE: two fighter numbers and a stage number, for example --fight 0 1 0";
        if (value is null || value.StartsWith("--", StringComparison.Ordinal)) return wants + ".";
        if (value.Trim().Contains(' ')) return $"{wants}, as three separate words ('{value}' is one).";
        return $"{wants} ('{value}' is not a number).";
    }

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a readable reason.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Shares the loop's index: taking a value advances it, so the loop goes on with the
            // argument after that value. The error names the option being read.
            string Next()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir": o.DataDir = Next(); break;
                case "--pictures-dir": o.PicturesDir = Next(); break;
                case "--content-url":
                    o.ContentUrl = Next();
                    // HttpAddress gives null for an acceptable address, otherwise a phrase that
                    // completes this message.
                    if (SettingChecks.HttpAddress(o.ContentUrl) is { } wantsUrl) throw new ArgumentException($"--content-url wants {wantsUrl}, not '{o.ContentUrl}'.");
                    break;
                case "--window":
                    var size = Next().Split('x', 'X');
                    // Exactly two parts are needed, so 1280x720x2 is refused, as is 63x720 for
                    // being under the minimum of 64.
                    if (size.Length != 2 || !int.TryParse(size[0], out var w) || !int.TryParse(size[1], out var h) || w < 64 || h < 64)
                        throw new ArgumentException("--window wants WIDTHxHEIGHT, for example 1280x720.");
                    o.WindowWidth = w;
                    o.WindowHeight = h;
                    break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--frames":
                    if (!long.TryParse(Next(), out var frames) || frames < 0) throw new ArgumentException("--frames wants a whole number.");
                    o.Frames = frames;
                    break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--script": o.Script = Next(); break;
                case "--headless": o.Headless = true; break;
                case "--gallery": o.Gallery = true; break;
                // Asking for shots also turns the gallery on, so --gallery need not be given as
                // well.
                case "--gallery-shots": o.GalleryShots = Next(); o.Gallery = true; break;
                case "--scene": o.Scene = Next(); break;
                case "--fight":
                    for (int k = 0; k < 3; k++)
                    {
                        // Looks ahead without moving the index, so a missing or wrong value can be
                        // described before it is consumed. With --fight 0 1 --headless the third
                        // look finds an option and throws.
                        string? value = i + 1 < args.Count ? args[i + 1] : null;
                        // NumberStyles.None admits digits only, so -1, +1 and padded numbers fail.
                        if (value is null || !int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out _))
                            throw new ArgumentException(FightProblem(value));
                        o.Fight.Add(args[++i]);
                    }
                    break;
                case "--cpu-both": o.CpuBoth = true; break;
                case "--replay": o.Replay = Next(); break;
                case "--seek-check": o.SeekCheck = true; break;
                case "--set":
                    var kv = Next();
                    // Only the first = separates, so a=b=c gives the name a and the value b=c. A
                    // missing = (-1) and an empty name (0) are both refused below.
                    int eq = kv.IndexOf('=');
                    if (eq <= 0) throw new ArgumentException("--set wants NAME=VALUE.");
                    if (KnownSettings.Problem(kv[..eq], kv[(eq + 1)..]) is { } problem) throw new ArgumentException(problem);
                    // Stored only after the check passes. Names ignore case, and a repeated name
                    // keeps the last value.
                    o.Settings[kv[..eq]] = kv[(eq + 1)..];
                    break;
                // Help leaves by the same exception as a bad option, so the caller gets no options
                // object to start the game with.
                case "--help" or "-h": throw new ArgumentException("");
                // Stray values end here too: in --fight 0 1 0 5 the 5 is reported as an unknown
                // option.
                default: throw new ArgumentException($"Unknown option {a}.");
            }
        }
        // Checked after the loop so that --seek-check may stand before --replay or --headless.
        if (o.SeekCheck && (o.Replay is null || !o.Headless)) throw new ArgumentException("--seek-check wants --replay FILE and --headless.");
        return o;
    }
}
