/*
 * Starts the server process in the constructor and returns only once a TCP connection to its port
 * succeeds, so a test can connect as soon as it holds the instance. The process keeps its working
 * directory in a temporary folder that lives as long as the instance, and Dispose ends the process
 * before it removes that folder.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace DravikArena.Testing;

/// <summary>A real redis-server on 127.0.0.1 and a free port, without persistence, stopped when the test is done.</summary>
public sealed class RedisServer : IDisposable
{
    private readonly TempFolder _folder = new("redis");
    private readonly Process _process;

    public RedisServer()
    {
        string program = InstalledProgram.Find("redis-server") ?? throw new InvalidOperationException("redis-server is not installed.");
        Port = FreePort.Next();
        _process = Process.Start(new ProcessStartInfo(program,
            ["--bind", "127.0.0.1", "--port", Port.ToString(), "--save", "", "--appendonly", "no", "--dir", _folder.Path, "--protected-mode", "yes"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        // Both redirected streams are read and dropped, because a full pipe would block the server
        // on its next write.
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        var until = DateTime.UtcNow.AddSeconds(15);
        while (true)
        {
            if (_process.HasExited) throw new InvalidOperationException($"redis-server stopped at once ({_process.ExitCode}).");
            try
            {
                using var tcp = new TcpClient("127.0.0.1", Port);
                return;
            }
            catch (SocketException) when (DateTime.UtcNow < until)
            {
                Thread.Sleep(50);
            }
        }
    }

    public int Port { get; }
    public string HostAndPort => $"127.0.0.1:{Port}";

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                // Waits up to five seconds for the exit, so that the folder is no longer in use
                // when it is deleted.
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
        _folder.Dispose();
    }
}
