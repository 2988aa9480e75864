using DravikArena.Testing;

namespace DravikArena.Desktop.Smoke;

public class GalleryShotsTests
{
    [SmokeFact]
    public void Gallery_shots_writes_a_picture_of_every_template_and_quits()
    {
        using var folder = new TempFolder();
        var shots = folder.File("gallery");
        // Every template gets its own settle time, and each subsystem adds templates: the run needs minutes, not seconds.
        var run = WindowRun.Start(folder.File("data"), null, TimeSpan.FromMinutes(4), "--gallery-shots", shots);
        Assert.True(run.ExitCode == 0, run.Output);
        var files = Directory.GetFiles(shots, "*.png");
        Assert.NotEmpty(files);
        // Every template, then every stage with two fighters at both qualities.
        int stages = DravikArena.Content.ContentLibrary.StageCount;
        Assert.Contains($"Gallery: {files.Length} shots of {files.Length - stages * 2} templates and {stages} stages at 2 qualities in {shots}.", run.Output);
        for (int stage = 0; stage < stages; stage++)
            foreach (var quality in new[] { "high", "low" })
                Assert.True(File.Exists(Path.Combine(shots, Gallery.GalleryRunner.StageShotName(stage, quality))), $"stage {stage} at {quality}");
        foreach (var file in files)
        {
            var shot = new Screenshot(file);
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
        }
    }
}
