using System.Globalization;

namespace DravikArena.Fighting.Tests;

/// <summary>
/// The test assembly's entry point. "hash SEED TICKS" plays an input log and prints the final hash, so that a
/// test can compare a fight computed in another process with its own.
/// </summary>
public static class HashProbe
{
    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == "hash")
        {
            int seed = int.Parse(args[1], CultureInfo.InvariantCulture);
            int ticks = int.Parse(args[2], CultureInfo.InvariantCulture);
            Console.WriteLine(FinalHash(seed, ticks).ToString("x16", CultureInfo.InvariantCulture));
            return 0;
        }
        Console.Error.WriteLine("usage: hash SEED TICKS");
        return 2;
    }

    public static ulong FinalHash(int seed, int ticks)
    {
        var (p1, p2) = InputLog.Make(seed, ticks);
        var config = InputLog.Humans();
        config.player2Computer = true; // a human log against the computer covers both paths
        return InputLog.Play(config, seed, p1, p2)[^1];
    }
}
