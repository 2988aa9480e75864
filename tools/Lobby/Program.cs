/*
 * Turns the command line into LobbyOptions, then builds and starts the server and waits for its
 * shutdown. Arguments are read as name and value pairs, and a bad pair ends the run before
 * anything is built. The exit code is 0 after help or a normal shutdown and 2 for a usage error.
 */
using System.Net;

namespace DravikArena.Lobby;

/// <summary>Runs one lobby instance until Ctrl+C.</summary>
public static class Program
{
    private const string Usage =
        "usage: Lobby [--listen 127.0.0.1:8480] [--redis HOST:PORT] [--turn-secret SECRET] [--turn-url turn:HOST:PORT]";

    public static async Task<int> Main(string[] args)
    {
        var options = new LobbyOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            // Help takes no value, so it is tested before the check that one follows.
            if (name is "--help" or "-h")
            {
                Console.WriteLine(Usage);
                return 0;
            }
            if (i + 1 >= args.Length) return Bad($"{name} needs a value.");
            // Steps onto the value; the loop's own increment then moves to the next name. A
            // repeated option overwrites the earlier one.
            string value = args[++i];
            switch (name)
            {
                case "--listen" when IPEndPoint.TryParse(value, out var listen):
                    options = options with { Listen = listen };
                    break;
                case "--redis" when value.Length > 0:
                    options = options with { Redis = value };
                    break;
                case "--turn-secret" when value.Length > 0:
                    options = options with { TurnSecret = value };
                    break;
                case "--turn-url" when value.StartsWith("turn:", StringComparison.Ordinal):
                    options = options with { TurnUrl = value };
                    break;
                // A known name whose guard fails lands here too, such as --turn-url with a value
                // not starting with "turn:".
                default:
                    // The value is not echoed: it may be the relay's secret.
                    return Bad($"{name} is unknown or its value is not usable.");
            }
        }
        await using var app = await LobbyServer.BuildAsync(options);
        await app.StartAsync();
        Console.WriteLine($"Lobby {options}. Ctrl+C ends it.");
        await app.WaitForShutdownAsync();
        return 0;
    }

    private static int Bad(string why)
    {
        Console.Error.WriteLine(why);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
