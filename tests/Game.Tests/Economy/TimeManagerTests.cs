/*
 * Runs the time client against a UDP responder on the loopback address and checks what reaches its
 * callers. The exchange tests put host and port into the settings of a TestRuntime before adding
 * the client, then ask for the time. Replies can arrive and queue up while no frame runs; stepping
 * the runtime hands them out, first to OnTimeRetrieved and then to the request's own callback. A
 * failed exchange still produces an answer, taken from the local clock and marked as not from the
 * network.
 */
using DravikArena.Game.Economy;

namespace DravikArena.Game.Tests.Economy;

/// <summary>The time client against a time server of the test's own on 127.0.0.1.</summary>
public sealed class TimeManagerTests
{
    /// <summary>
    /// At 69 characters this exceeds the 63 that DNS allows in one label. The test repeats it four
    /// times to get 276, past the 255 allowed for a whole name, so resolving it fails locally.
    /// </summary>
    private const string TooLongName = "a-name-longer-than-any-resolver-takes-so-it-never-leaves-this-machine";

    public static TheoryData<string, bool, string?> Exchanges => new()
    {
        { nameof(SntpBehaviour.Good), true, null },
        { nameof(SntpBehaviour.Silent), false, "Socket Error: TimedOut" },
        { nameof(SntpBehaviour.Short), false, "Could not get NTP time. The reply was 20 bytes long instead of 48." },
        { nameof(SntpBehaviour.ClientMode), false, "Could not get NTP time. The reply was in mode 3, not a server's." },
        { nameof(SntpBehaviour.WrongPort), false, "Socket Error: TimedOut" },
        { nameof(SntpBehaviour.ZeroTime), false, "Could not get NTP time. The reply carried no transmit time." },
        { "NoServer", false, "Socket Error: ConnectionRefused" },
        { "Unresolvable", false, "Could not get NTP time." },
    };

    [Theory]
    [MemberData(nameof(Exchanges))]
    public void Every_exchange_ends_in_one_answer_on_the_main_thread(string server, bool fromNetwork, string? logged)
    {
        // A row whose name is not an SntpBehaviour gets no responder, and the port below is then a
        // free one with nothing listening on it.
        using var responder = Enum.TryParse<SntpBehaviour>(server, out var behaviour) ? new SntpResponder(behaviour) : null;
        var host = server == "Unresolvable" ? string.Concat(Enumerable.Repeat(TooLongName, 4)) : "127.0.0.1";
        int port = responder?.Port ?? FreeUdpPort();
        using var t = new TestRuntime(settings: new() { [TimeManager.ServerSetting] = host, [TimeManager.PortSetting] = port.ToString() });
        var time = t.NewObject("Time").AddComponent<TimeManager>();
        var mainThread = Environment.CurrentManagedThreadId;
        var answers = new List<(TimeManagerResult Result, int Thread)>();
        var raised = new List<TimeManagerResult>();
        time.OnTimeRetrieved += r => raised.Add(r);

        // Taken before the request so that it can serve as the lower bound for a local-clock
        // answer.
        var before = TimeManager.LocalTime();
        time.RequestTimeWithCallback(r => answers.Add((r, Environment.CurrentManagedThreadId)));
        t.RunUntilReal(() => answers.Count == 1, TimeSpan.FromSeconds(5));
        // Runs on for a second after the first answer, so that a second callback or event for the
        // same request would be caught by the Single checks.
        t.StepSeconds(1);

        var (result, thread) = Assert.Single(answers);
        Assert.Equal(mainThread, thread);
        Assert.Equal(result, Assert.Single(raised));
        Assert.Equal(fromNetwork, result.IsFromNetwork);
        if (fromNetwork)
        {
            // The seconds count from 1900, as NTP does: less the 2208988800 seconds up to 1970
            // they leave 1684151936.5 in Unix time, which is 11:58:56.5 on 15 May 2023.
            Assert.Equal(3893140736.5, result.Seconds);
            Assert.Equal(new DateTime(2023, 5, 15, 11, 58, 56, 500, DateTimeKind.Utc), result.AsDateTime);
        }
        else
        {
            Assert.InRange(result.Seconds, before.Seconds, TimeManager.LocalTime().Seconds);
        }
        // Only the start of the message is compared, so text after the expected words does not
        // matter.
        if (logged is not null) Assert.Contains(t.Capture.Entries, e => e.Message.StartsWith(logged, StringComparison.Ordinal));
        if (responder is not null && server != "Unresolvable") Assert.Equal(1, responder.Requests);
    }

    /// <summary>
    /// Three answers are let into the queue before any frame runs, so their spacing comes from the
    /// delivery and not from the network.
    /// </summary>
    [Fact]
    public void A_burst_of_answers_is_delivered_a_quarter_second_apart_oldest_first()
    {
        using var responder = new SntpResponder(SntpBehaviour.Good);
        using var t = new TestRuntime(settings: new() { [TimeManager.ServerSetting] = "127.0.0.1", [TimeManager.PortSetting] = responder.Port.ToString() });
        var time = t.NewObject("Time").AddComponent<TimeManager>();
        var delivered = new List<(int Request, double At)>();
        var events = 0;
        time.OnTimeRetrieved += _ => events++;
        for (int i = 0; i < 3; i++)
        {
            // A for loop shares one variable among its closures; without this copy the callbacks
            // would all report the final value, 3.
            int request = i;
            time.RequestTimeWithCallback(_ =>
            {
                Assert.Equal(delivered.Count + 1, events); // the event comes first
                delivered.Add((request, t.Clock.RealTimeSinceStartup));
            });
            // One at a time into the queue, so the order of the requests is the order of the answers.
            SpinWait.SpinUntil(() => time.QueuedCount == request + 1, TimeSpan.FromSeconds(5));
        }
        Assert.Empty(delivered);

        // Three deliveries a quarter second apart span half a second, so one second is enough for
        // the whole queue.
        t.StepSeconds(1);

        Assert.Equal([0, 1, 2], delivered.Select(d => d.Request));
        // The gap is compared after rounding to two decimals, which absorbs small errors in the
        // clock's arithmetic.
        Assert.Equal(0.25, delivered[1].At - delivered[0].At, 2);
        Assert.Equal(0.25, delivered[2].At - delivered[1].At, 2);
    }

    [Fact]
    public void A_destroyed_client_delivers_nothing_more()
    {
        using var responder = new SntpResponder(SntpBehaviour.Good);
        using var t = new TestRuntime(settings: new() { [TimeManager.ServerSetting] = "127.0.0.1", [TimeManager.PortSetting] = responder.Port.ToString() });
        var time = t.NewObject("Time").AddComponent<TimeManager>();
        int answers = 0;
        time.OnTimeRetrieved += _ => answers++;
        time.RequestTime();
        time.RequestTime();
        // Both answers must be waiting before the first is delivered; otherwise destroying the
        // client would prove nothing about a queued one.
        SpinWait.SpinUntil(() => time.QueuedCount == 2, TimeSpan.FromSeconds(5));
        t.RunUntil(() => answers == 1, 60);

        time.Owner.Destroy();
        // Four times the delivery gap, so the second answer would have come out by now if the
        // queue were still being emptied.
        t.StepSeconds(1);

        Assert.Equal(1, answers);
        Assert.False(time.alive);
    }

    [Fact]
    public void The_server_and_port_come_from_the_settings()
    {
        using var t = new TestRuntime();
        var time = t.NewObject("Time").AddComponent<TimeManager>();
        Assert.Equal((TimeManager.DefaultServer, 123), (time.ServerHost, time.ServerPort));
        using var set = new TestRuntime(settings: new() { [TimeManager.ServerSetting] = "time.example", [TimeManager.PortSetting] = "1234" });
        var configured = set.NewObject("Time").AddComponent<TimeManager>();
        Assert.Equal(("time.example", 1234), (configured.ServerHost, configured.ServerPort));
    }

    /// <summary>
    /// Whether a result came from the network plays no part in the order: 10 seconds from the
    /// network and 10 from the local clock compare as 0.
    /// </summary>
    [Fact]
    public void Results_order_by_their_seconds_alone()
    {
        var early = new TimeManagerResult(true, 10);
        var late = new TimeManagerResult(false, 20);
        Assert.True(early.CompareTo(late) < 0);
        Assert.Equal(0, early.CompareTo(new TimeManagerResult(false, 10)));
        Assert.Equal(TimeManagerResult.Epoch, new TimeManagerResult(false, 0).AsDateTime);
    }

    /// <summary>
    /// Binding to port 0 makes the system pick a free port. The probe is closed on return, so a
    /// datagram sent there finds no listener and is refused.
    /// </summary>
    private static int FreeUdpPort()
    {
        using var probe = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        return ((System.Net.IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}
