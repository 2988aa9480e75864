using System.Diagnostics;
using Xunit.Abstractions;

namespace DravikArena.Game.Tests.Core;

/// <summary>Kills a process while it saves, over and over, and checks every save it leaves behind.</summary>
public sealed class SaveCrashTests(ITestOutputHelper output)
{
    private const int Kills = 100;

    [Fact]
    public void Killing_a_process_mid_save_never_leaves_a_torn_or_lost_save()
    {
        using var work = new TempFolder();
        var helper = TestProgram.Build("tests/SaveCrash/SaveCrash.csproj", work.Path);
        var data = Path.Combine(work.Path, "data");
        Directory.CreateDirectory(data);
        var random = new Random(1234);
        int corrupted = 0, lost = 0, killedMidWrite = 0;
        var problems = new List<string>();

        for (int run = 0; run < Kills; run++)
        {
            using var child = Start(helper, data);
            int last = -1;
            int wanted = random.Next(1, 40);
            for (int lines = 0; lines < wanted; lines++)
            {
                var line = child.StandardOutput.ReadLine();
                if (line == "load-error")
                {
                    // Already counted when the run before left the file behind.
                    problems.Add($"run {run}: the save left by the run before did not load");
                    break;
                }
                if (line is null || !int.TryParse(line, out last))
                    throw new InvalidOperationException($"Run {run}: the helper said '{line}': {child.StandardError.ReadToEnd()}");
            }
            if (random.Next(2) == 0) Thread.SpinWait(random.Next(1, 200_000));
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            // Saves reported after the lines read above are still in the pipe; only whole lines count.
            var rest = child.StandardOutput.ReadToEnd();
            var finished = rest[..(rest.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (finished.Length > 0) last = int.Parse(finished[^1]);

            if (Directory.GetFiles(data, ".savedData.xml.*.tmp").Length > 0) killedMidWrite++;
            PersistentData? saved = null;
            try
            {
                saved = (PersistentData?)OWSerializer.DeserializeXML(File.ReadAllBytes(Path.Combine(data, "savedData.xml")), typeof(PersistentData));
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
                corrupted++;
                problems.Add($"run {run}: {e.Message}");
            }
            if (saved is null) continue;
            // The save on disk is the last one reported, or the one being written when the kill came.
            if (saved.diamonds < last || saved.diamonds > last + 1 || saved.unlockedCharacters.Length != 2000)
            {
                lost++;
                problems.Add($"run {run}: reported {last}, found {saved.diamonds} with {saved.unlockedCharacters.Length} fighters");
            }
        }

        output.WriteLine($"{Kills} kills, {killedMidWrite} in the middle of a save: {corrupted} corrupted, {lost} lost");
        Assert.True(corrupted == 0 && lost == 0, $"{corrupted} corrupted, {lost} lost:\n" + string.Join("\n", problems));
        Assert.Empty(Directory.GetFiles(data, "savedData.xml.damaged-*"));
        // Not a guarantee, but a crash test that never hits a write proves little.
        Assert.True(killedMidWrite > 0, "no kill landed in the middle of a save");
    }

    private static Process Start(string helper, string data)
    {
        var info = new ProcessStartInfo(TestProgram.DotnetHost, [helper, data])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        return Process.Start(info)!;
    }
}
