/*
 * Turns command-line options into one running relay and reports its traffic at the end. Main reads
 * the options as name and value pairs, and a bad one ends the run through Bad with exit code 2
 * before the relay is built. After that Main only waits: the Ctrl+C handler sets an event, Main
 * wakes, prints the relay's counters and disposes it on return.
 */
using System.Globalization;
using System.Net;
using Dravik;

namespace DravikArena.FightRelay;

/// <summary>
/// Stands between two copies of the game in a network fight and makes the network worse: the joining side
/// connects to the relay's port (its fight-port), the relay connects on to the host's fight port.
/// </summary>
public static class Program
{
    private const string Usage =
        "usage: FightRelay --listen PORT --host PORT [--host-address 127.0.0.1] [--delay MS] [--jitter MS] [--loss PERCENT] [--seed N]";

    public static int Main(string[] args)
    {
        // Zero means "not given" for both ports; the parser refuses 0, so the check after the loop
        // can rely on it.
        int listen = 0, hostPort = 0, seed = 1;
        double delay = 0, jitter = 0, loss = 0;
        var hostAddress = IPAddress.Loopback;
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (name is "--help" or "-h")
            {
                Console.WriteLine(Usage);
                return 0;
            }
            if (i + 1 >= args.Length) return Bad($"{name} needs a value.");
            string value = args[++i];
            // Numbers use the invariant culture, so "0.5" reads alike on every machine. NaN fails
            // the range patterns.
            bool ok = name switch
            {
                "--listen" => int.TryParse(value, out listen) && listen is > 0 and < 65536,
                "--host" => int.TryParse(value, out hostPort) && hostPort is > 0 and < 65536,
                "--host-address" => IPAddress.TryParse(value, out hostAddress!),
                "--delay" => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out delay) && delay is >= 0 and <= 5000,
                "--jitter" => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out jitter) && jitter is >= 0 and <= 5000,
                "--loss" => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out loss) && loss is >= 0 and <= 100,
                "--seed" => int.TryParse(value, out seed),
                _ => false,
            };
            if (!ok) return Bad($"'{name} {value}' is not usable.");
        }
        if (listen == 0 || hostPort == 0) return Bad("--listen and --host are needed.");

        // Loss is typed as a percentage but passed as a fraction: 5 becomes 0.05.
        var conditions = new NetworkConditions(delay, jitter, loss / 100.0);
        // The qualifier is needed because plain FightRelay here names the enclosing namespace.
        using var relay = new Dravik.FightRelay(new IPEndPoint(IPAddress.Loopback, listen), new IPEndPoint(hostAddress, hostPort), conditions, seed);
        Console.WriteLine($"Relaying 127.0.0.1:{relay.Port} to {hostAddress}:{hostPort} with {conditions}. Ctrl+C ends it.");
        using var done = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            // Without Cancel the process would end at once, skipping the final counts and the
            // disposal.
            e.Cancel = true;
            done.Set();
        };
        done.Wait();
        Console.WriteLine($"{relay.Frames} input frames relayed, {relay.Lost} lost.");
        return 0;
    }

    private static int Bad(string why)
    {
        Console.Error.WriteLine(why + " " + Usage);
        return 2;
    }
}
