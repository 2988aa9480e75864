using DravikArena.Desktop.Gallery;
using DravikArena.Desktop.Rendering;
using DravikArena.Game;
using DravikArena.Game.Core.Localization;
using DravikArena.Runtime.UI;

namespace DravikArena.Desktop.Tests.Gallery;

/// <summary>
/// Every template the gallery knows, made in Spanish and measured with the widths of the font a window draws with
/// (read from the same files): no text may run out of its box or into another text.
/// </summary>
[Collection("Static state")]
public sealed class SpanishLayoutTests : FreshGameTest
{
    // Screen pixels a text may spill before it counts (the glyphs' own overhang), and the least gap between two
    // texts side by side on one line.
    private const float Slack = 2f, Gap = 6f;

    [Fact]
    public void Every_template_in_Spanish_keeps_each_text_inside_its_box_and_off_its_neighbours()
    {
        var options = LaunchOptions.Parse(["--headless", "--data-dir", DataFolder, "--gallery", "--gallery-shots", folder.File("shots"),
            "--set", "content-port=0", "--set", "ads=off", "--set", "ad-server-port=0"]);
        using var runtime = Program.CreateRuntime(options);
        GameApp.Register(runtime);
        DesktopScenes.Register();
        var metrics = (IFontMetrics?)FontFileMetrics.Load() ?? ApproximateFontMetrics.Shared;
        UiSystem.For(runtime).Fonts = metrics;
        var gallery = (GalleryRunner)Program.CreateDriver(runtime, options)!;
        var problems = new List<string>();
        int measured = 0;
        var english = EnglishOnly();
        runtime.ScreenCapture = () =>
        {
            if (gallery.Current is { } path && !path.EndsWith("(en)", StringComparison.Ordinal))
                measured += Check(runtime, path, metrics, english, problems);
            return new ScreenImage([0], 1, 1);
        };
        int exit = HeadlessHost.Run(runtime, options, new InSpanish(gallery));

        Assert.Equal(0, exit);
        Assert.True(measured > 100, $"only {measured} texts were measured");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The texts drawn now: each one inside its box, no two over each other; the count of texts measured.</summary>
    private static int Check(GameRuntime runtime, string path, IFontMetrics metrics, HashSet<string> english, List<string> problems)
    {
        var ui = UiSystem.For(runtime);
        ui.Refresh();
        var drawn = new List<(Label Label, RectBox Glyphs, string Text)>();
        foreach (var canvas in ui.Canvases)
        {
            if (canvas.Owner.Name == GalleryScene.CaptionName || canvas.Owner.Name == "Gallery Overlay") continue;
            foreach (ref readonly var item in canvas.DrawList.Items)
            {
                if (item.Kind != UiDrawKind.Label || item.Label is not { } label || label.PlainText.Trim().Length == 0) continue;
                if (item.Alpha < 0.05f || item.Color.A < 0.05f) continue;
                var rect = item.Rect;
                float width = rect.Width, height = rect.Height;
                string name = $"{path}: \"{label.PlainText.Replace("\n", "\\n")}\" ({label.Owner.Name})";
                if (label.Segments.Count == 0) continue;
                if (english.Contains(label.PlainText.Trim())) problems.Add($"{name} is English");
                float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
                foreach (var s in label.Segments)
                {
                    // The glyphs sit in the middle of their line.
                    float glyphTop = s.Y + (metrics.LineHeight(s.Size) - s.Size) / 2;
                    left = MathF.Min(left, s.X);
                    right = MathF.Max(right, s.X + s.Width);
                    top = MathF.Min(top, glyphTop);
                    bottom = MathF.Max(bottom, glyphTop + s.Size);
                }
                if (left < -Slack || right > width + Slack || top < -Slack || bottom > height + Slack)
                    problems.Add($"{name} needs {right - left:0}×{bottom - top:0} in a box of {width:0}×{height:0}");
                // A path or an address may break anywhere; a word may not.
                else if (label.Wrap && Words(label.PlainText).Any(w => w.All(char.IsLetter) && metrics.MeasureWidth(w, label.FontSize, label.Bold) > width + Slack))
                    problems.Add($"{name} has a word wider than its box of {width:0}");
                var a = item.SegmentOrigin(left, top);
                var b = item.SegmentOrigin(right, bottom);
                drawn.Add((label, new RectBox(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)), name));
            }
        }
        for (int i = 0; i < drawn.Count; i++)
            for (int j = i + 1; j < drawn.Count; j++)
            {
                var (p, q) = (drawn[i].Glyphs, drawn[j].Glyphs);
                float overX = MathF.Min(p.XMax, q.XMax) - MathF.Max(p.X, q.X), overY = MathF.Min(p.YMax, q.YMax) - MathF.Max(p.Y, q.Y);
                string other = $"\"{drawn[j].Label.PlainText.Replace("\n", "\\n")}\" ({drawn[j].Label.Owner.Name})";
                if (overX > Slack && overY > Slack) problems.Add($"{drawn[i].Text} runs into {other}");
                else if (overY > Math.Min(p.Height, q.Height) / 2 && overX > -Gap) problems.Add($"{drawn[i].Text} touches {other}");
            }
        return drawn.Count;
    }

    /// <summary>
    /// The string table's English texts that have a Spanish one of their own (as shown, unescaped): one of them on
    /// a Spanish screen was not taken from the table in the game's language.
    /// </summary>
    private static HashSet<string> EnglishOnly()
    {
        var folder = RepositoryFolder.Path("src/Game/Resources");
        var rows = new[] { "Localization.csv", "LocalizationProfiles.csv" }
            .SelectMany(f => new CsvData(File.ReadAllText(Path.Combine(folder, f))).Skip(1))
            .Where(r => r.Count >= 3).Select(r => (En: Shown(r[1]), Es: Shown(r[2]))).ToList();
        var spanish = rows.Select(r => r.Es).ToHashSet();
        return rows.Where(r => r.En != r.Es && r.En.Length > 0 && !spanish.Contains(r.En) && !r.En.Contains('{')).Select(r => r.En).ToHashSet();
        static string Shown(string text) => text.Replace("\\n", "\n").Replace("\\t", "\t").Trim();
    }

    private static IEnumerable<string> Words(string text) => text.Split([' ', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Every template is made in Spanish: the game's language is set before each frame.</summary>
    private sealed class InSpanish(GalleryRunner gallery) : IFrameDriver
    {
        public bool Finished => gallery.Finished;
        public int ExitCode => gallery.ExitCode;
        public void BeforeStep(GameRuntime runtime)
        {
            if (Localization.Initialized && Localization.CurrentLanguage != "es") Localization.CurrentLanguage = "es";
            gallery.BeforeStep(runtime);
        }
        public void AfterStep(GameRuntime runtime)
        {
            if (Localization.Initialized && Localization.CurrentLanguage != "es") Localization.CurrentLanguage = "es";
            gallery.AfterStep(runtime);
        }
        public int EndedEarly(GameRuntime runtime) => gallery.EndedEarly(runtime);
    }
}
