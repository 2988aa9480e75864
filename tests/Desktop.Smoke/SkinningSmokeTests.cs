using DravikArena.Testing;

namespace DravikArena.Desktop.Smoke;

/// <summary>The fighters' meshes skinned by the vertex program, in a real window, against the same pose skinned on the CPU.</summary>
public class SkinningSmokeTests
{
    private static Screenshot Shoot(TempFolder folder, string skin)
    {
        var file = folder.File($"{skin}.png");
        var run = WindowRun.Start(folder.File("data-" + skin), ["--frames", "8", "--screenshot", file, "--scene", "Stage Preview",
            "--set", "preview-fighters=0,8", "--set", "preview-pose=jumping@0.3", "--set", "preview-skin=" + skin]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        Assert.DoesNotContain("did not compile", run.Output);
        return new Screenshot(file);
    }

    [SmokeFact]
    public void The_vertex_program_skins_the_fighters_as_the_cpu_does()
    {
        using var folder = new TempFolder();
        var gpu = Shoot(folder, "gpu");
        var cpu = Shoot(folder, "cpu");
        int differ = 0, red = 0;
        for (int y = 0; y < gpu.Height; y++)
            for (int x = 0; x < gpu.Width; x++)
            {
                var (a, b) = (gpu.At(x, y), cpu.At(x, y));
                if (Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) > 40) differ++;
                if (a.R > 150 && a.G < 70 && a.B < 70) red++;
            }
        // Both fighters are there (the red shirt and trousers), and only edge pixels may tell the two apart.
        Assert.True(red > 1500, $"{red} red pixels");
        Assert.True(differ < 200, $"{differ} pixels differ");
    }
}
