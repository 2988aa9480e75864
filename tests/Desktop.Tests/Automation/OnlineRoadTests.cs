using System.Diagnostics;
using System.Text.RegularExpressions;

namespace DravikArena.Desktop.Tests.Automation;

/// <summary>
/// Two copies of the game on one machine, each driven by its script: one hosts, the other finds it through the
/// broadcast (on loopback), both pick and confirm, both play the same fight and name the same winner. Strangers
/// knock on the host's port first; the lobby waits for the real player all the same.
/// </summary>
public sealed class OnlineRoadTests
{
    [Fact]
    public async Task Two_games_on_loopback_play_one_fight_and_agree_on_the_winner()
    {
        using var folder = new TempFolder();
        int gamePort = FreePort.Next();
        string[] loopback =
        [
            "--set", "autoplay=1", "--set", "content-port=0", "--set", "ads=off",
            // A headless run counts its frames as time, far faster than the other copy starts: a long wait.
            "--set", "sync-timeout=1000000",
            "--set", "bind-address=127.0.0.1", "--set", "fight-bind-address=127.0.0.1",
            "--set", "broadcast-address=127.0.0.1", "--set", "discovery-listen-address=127.0.0.1",
            "--set", "discovery-port=" + FreePort.Next(), "--set", "game-port=" + gamePort, "--set", "fight-port=" + FreePort.Next(),
        ];
        var listening = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var host = Run(folder.File("host"), "tests/scripts/online-host.txt", loopback, line =>
        {
            if (line.Contains("Host initialized.")) listening.TrySetResult();
        });
        await listening.Task.WaitAsync(TimeSpan.FromMinutes(2));
        await Strangers(gamePort);
        var join = Run(folder.File("join"), "tests/scripts/online-join.txt", loopback);
        var (h, j) = (await host, await join);

        Assert.True(h.code == 0, h.output);
        Assert.True(j.code == 0, j.output);
        Assert.Contains("Host initialized.", h.output);
        Assert.Contains("Client initialized.", j.output);
        Assert.Contains("[Dravik] Joining the network game at 127.0.0.1.", j.output);
        var hostWinner = Winner(h.output);
        Assert.Equal(hostWinner, Winner(j.output));
        // One side's victory is the other's defeat.
        Assert.NotEqual(h.output.Contains("[BattleResult] Victory"), j.output.Contains("[BattleResult] Victory"));
        Assert.DoesNotContain("out of step", h.output + j.output);
        // Neither stranger took the seat: the one who joined is the player who greeted.
        Assert.Single(Regex.Matches(h.output, Regex.Escape("The other player has joined.")));
        Assert.Contains("closed: it ended.", h.output);
        Assert.Contains("closed: it sent no message in time.", h.output);
    }

    // A port scan (connect and close), then a peer that only keeps the line open, on the host's port.
    private static async Task Strangers(int port)
    {
        using (var scan = new System.Net.Sockets.TcpClient())
            await scan.ConnectAsync(System.Net.IPAddress.Loopback, port);
        using var idle = new System.Net.Sockets.TcpClient();
        await idle.ConnectAsync(System.Net.IPAddress.Loopback, port);
        var keepAlive = new byte[6];
        for (int i = 0; i < 16 && idle.Connected; i++)
        {
            try { await idle.GetStream().WriteAsync(keepAlive); }
            catch (IOException) { break; }
            await Task.Delay(500);
        }
    }

    internal static string Winner(string output)
    {
        var m = Regex.Match(output, @"\[FightSceneDirector\] (.+) wins\.");
        Assert.True(m.Success, output);
        return m.Groups[1].Value;
    }

    internal static async Task<(int code, string output)> Run(string dataDir, string script, string[] settings, Action<string>? onLine = null)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var info = new ProcessStartInfo(string.IsNullOrEmpty(host) || !File.Exists(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DravikArena.dll"));
        foreach (var a in (string[])["--headless", "--data-dir", dataDir, "--script", Path.IsPathRooted(script) ? script : RepositoryFolder.Path(script), .. settings]) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("The game did not start.");
        var stdout = ReadLines(p.StandardOutput, onLine);
        var stderr = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        try
        {
            await p.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not finish within 3 minutes.\n" + await stdout);
        }
        return (p.ExitCode, await stdout + await stderr);
    }

    private static async Task<string> ReadLines(StreamReader reader, Action<string>? onLine)
    {
        var all = new System.Text.StringBuilder();
        while (await reader.ReadLineAsync() is { } line)
        {
            all.AppendLine(line);
            onLine?.Invoke(line);
        }
        return all.ToString();
    }
}
