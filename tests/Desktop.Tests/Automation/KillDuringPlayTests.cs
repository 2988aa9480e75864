using System.Diagnostics;
using Xunit.Abstractions;

namespace DravikArena.Desktop.Tests.Automation;

/// <summary>
/// The game killed at random moments, 100 times, while a script plays a road that saves (a card upgrade, a fight
/// that pays): every start goes on from what the last one left, the save always reads, and it holds the last
/// change whose save was reported finished (or the one being written when the kill came).
/// </summary>
// Its game processes load the machine: it runs beside none of the other in-process roads, whose scripts wait on real time.
[Collection("Static state")]
public sealed class KillDuringPlayTests(ITestOutputHelper output)
{
    private const int Kills = 100;
    private const int Lanes = 5;

    private const string Road = """
        wait-scene MainMenu
        click TapArea
        click CollectionButton
        click Slot0
        click StepButton
        wait 1
        click CloseButton
        click BackButton
        click ArcadeButton
        click EasyButton
        click CharacterButton
        click NextStage
        click FightButton
        wait-scene DravikTrainingRoom
        wait-log [BattleResult]
        click ExitButton
        wait-scene MainMenu
        quit
        """;

    [Fact]
    public async Task Killing_the_game_while_it_plays_never_loses_a_completed_save()
    {
        using var work = new TempFolder();
        var helper = TestProgram.Build("tests/SaveKill/SaveKill.csproj", work.Path);
        var script = Path.Combine(work.Path, "road.txt");
        File.WriteAllText(script, Road);
        // Lanes of their own data folder run side by side, so the hundred kills take a minute or two.
        var lanes = Enumerable.Range(0, Lanes).Select(lane => Task.Run(() => Lane(helper, script, Path.Combine(work.Path, "data" + lane), 1802 + lane, Kills / Lanes))).ToArray();
        var results = await Task.WhenAll(lanes);

        var problems = results.SelectMany(r => r.Problems).ToList();
        output.WriteLine($"{results.Sum(r => r.Kills)} kills, {results.Sum(r => r.Saves)} finished saves, {results.Sum(r => r.Fights)} fights paid");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.True(results.Sum(r => r.Saves) > Kills, "the road saved too seldom to prove anything");
        Assert.True(results.Sum(r => r.Kills) >= Kills * 3 / 4, "most runs ended before they could be killed");
        Assert.True(results.Sum(r => r.Fights) > 0, "no kill came after a fight had paid");
        foreach (var lane in Enumerable.Range(0, Lanes))
            Assert.Empty(Directory.GetFiles(Path.Combine(work.Path, "data" + lane), "savedData.xml.damaged-*"));
    }

    private sealed record LaneResult(int Kills, int Saves, int Fights, List<string> Problems);

    private static LaneResult Lane(string helper, string script, string data, int seed, int kills)
    {
        Directory.CreateDirectory(data);
        var random = new Random(seed);
        var problems = new List<string>();
        int saves = 0, fights = 0, killed = 0;
        bool everSaved = false;
        for (int run = 0; run < kills; run++)
        {
            var states = new List<string>();
            using var child = Start(helper, data, script);
            child.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (states)
                {
                    if (e.Data.StartsWith("saved ", StringComparison.Ordinal)) states.Add(e.Data[6..]);
                    else if (e.Data == "load-error") problems.Add($"{data} run {run}: the save left by the run before did not load");
                    else if (e.Data.StartsWith("[BattleResult]", StringComparison.Ordinal)) fights++;
                }
            };
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            // Most kills come during play (timed from the start's own save), some while the game is still starting.
            bool ended;
            if (random.NextDouble() < 0.15) ended = child.WaitForExit(TimeSpan.FromSeconds(random.NextDouble() * 3));
            else
            {
                var playing = Stopwatch.StartNew();
                while (!(ended = child.HasExited) && playing.Elapsed < TimeSpan.FromSeconds(30) && Count(states) == 0) Thread.Sleep(5);
                if (!ended) ended = child.WaitForExit(TimeSpan.FromSeconds(random.NextDouble() * 4));
            }
            if (!ended)
            {
                child.Kill(entireProcessTree: true);
                killed++;
            }
            child.WaitForExit();

            string? onDisk = null;
            lock (states) everSaved |= states.Count > 0;
            // Killed before its first save ever: there is nothing to read yet.
            if (!everSaved && !File.Exists(Path.Combine(data, GuestSave.FileName))) continue;
            try
            {
                var bytes = File.ReadAllBytes(Path.Combine(data, GuestSave.FileName));
                if (OWSerializer.DeserializeXML(bytes, typeof(PersistentData)) is null) problems.Add($"{data} run {run}: the save reads as nothing");
                else onDisk = Convert.ToBase64String(bytes);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
                problems.Add($"{data} run {run}: the save does not read: {e.Message}");
            }
            lock (states)
            {
                saves += states.Count;
                if (onDisk is null || states.Count == 0) continue;
                // The file holds the last finished save, or a newer one cut off before it could say so; never an older one.
                bool older = onDisk != states[^1] && states.Take(states.Count - 1).Contains(onDisk);
                if (older || (ended && onDisk != states[^1]))
                    problems.Add($"{data} run {run}: the file holds {(older ? "an older save" : "another save")} than the last one finished ({states.Count} finished)");
            }
        }
        return new LaneResult(killed, saves, fights, problems);
    }

    private static int Count(List<string> states)
    {
        lock (states) return states.Count;
    }

    private static Process Start(string helper, string data, string script)
    {
        var info = new ProcessStartInfo(TestProgram.DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])[helper, data, script, AppContext.BaseDirectory,
                     "--set", "autoplay=1", "--set", "ads=off", "--set", "content-port=0",
                     "--set", "time-server=127.0.0.1", "--set", "time-port=" + FreePort.Next()])
            info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }
}
