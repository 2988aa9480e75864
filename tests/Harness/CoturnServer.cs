using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace DravikArena.Testing;

/// <summary>
/// A real coturn relay on 127.0.0.1 and a free port, with the shared-secret scheme, a temporary config and
/// database, and nothing else listening; stopped and removed when the test is done. The secret is random and
/// lives only in the temporary config, never on the command line.
/// </summary>
public sealed class CoturnServer : IDisposable
{
    public const string Realm = "dravik.test";

    private readonly TempFolder _folder = new("coturn");
    private readonly Process _process;

    /// <param name="more">Further lines of the relay's config (shorter lifetimes, limits).</param>
    public CoturnServer(params string[] more)
    {
        string program = InstalledProgram.Find("turnserver") ?? throw new InvalidOperationException("turnserver is not installed.");
        Secret = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        Port = FreePort.Next();
        File.WriteAllLines(_folder.File("turnserver.conf"),
        [
            "listening-ip=127.0.0.1",
            "relay-ip=127.0.0.1",
            $"listening-port={Port}",
            "no-rfc5780",
            "no-tcp", "no-tls", "no-dtls", "no-tcp-relay", "no-cli",
            // The test's peers are sockets on this machine; a relay on the internet refuses loopback peers.
            "allow-loopback-peers",
            "fingerprint",
            "use-auth-secret",
            $"static-auth-secret={Secret}",
            $"realm={Realm}",
            $"userdb={_folder.File("turndb")}",
            $"pidfile={_folder.File("turnserver.pid")}",
            $"log-file={_folder.File("turn.log")}",
            "simple-log", "no-stdout-log",
            .. more,
        ]);
        _process = Process.Start(new ProcessStartInfo(program, ["-c", _folder.File("turnserver.conf")])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        WaitUntilAnswering();
    }

    public int Port { get; }
    public string Secret { get; }
    public IPEndPoint EndPoint => new(IPAddress.Loopback, Port);

    /// <summary>What the relay logged, for a failing test's message.</summary>
    public string Log => File.Exists(_folder.File("turn.log")) ? File.ReadAllText(_folder.File("turn.log")) : "";

    private void WaitUntilAnswering()
    {
        // A binding request needs no credentials: the first answer says the relay is up.
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        socket.ReceiveTimeout = 200;
        var probe = new byte[20];
        probe[1] = 1;
        probe[4] = 0x21; probe[5] = 0x12; probe[6] = 0xA4; probe[7] = 0x42;
        RandomNumberGenerator.Fill(probe.AsSpan(8));
        var buffer = new byte[2048];
        var until = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < until)
        {
            if (_process.HasExited) throw new InvalidOperationException($"turnserver stopped at once ({_process.ExitCode}): {Log}");
            socket.SendTo(probe, EndPoint);
            try
            {
                if (socket.Receive(buffer) >= 20) return;
            }
            catch (SocketException) { }
        }
        Dispose();
        throw new TimeoutException($"turnserver did not answer within 15 s: {Log}");
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
        _folder.Dispose();
    }
}
