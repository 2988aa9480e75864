using System.Text.RegularExpressions;
using DravikArena.Desktop.TestScenes;
using DravikArena.Runtime.UI;
using DravikArena.Testing;

namespace DravikArena.Desktop.Smoke;

/// <summary>The host's test scene in a real window under X, checked by its pixels.</summary>
public class RenderTestSceneTests
{
    private static (Screenshot Shot, WindowRun Run) Shoot(TempFolder folder, string size = "1280x720", params string[] extra)
    {
        var file = folder.File("shot.png");
        var run = WindowRun.Start(folder.File("data"), ["--window", size, "--frames", "8", "--screenshot", file, "--scene", "Render Test", .. extra]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        Assert.True(File.Exists(file), run.Output);
        return (new Screenshot(file), run);
    }

    [SmokeFact]
    public void The_world_is_drawn_with_sky_light_outline_and_shadow()
    {
        using var folder = new TempFolder();
        // The plain renderer's colours and blob shadow, without the colour pass and the sun's shadow map
        // (GraphicsQualitySmokeTests checks those).
        var (shot, run) = Shoot(folder, "1280x720", "--set", "graphics=low");
        Assert.Equal((1280, 720), (shot.Width, shot.Height));

        // The sky runs from deep blue at the top to a lighter violet at the horizon.
        var top = shot.Mean(600, 0, 680, 20);
        var horizon = shot.Mean(600, 235, 680, 250);
        Assert.True(top.B > top.R && top.B > 90, $"sky top {top}");
        Assert.True(Screenshot.Brightness(horizon) > Screenshot.Brightness(top) + 15, $"horizon {horizon} top {top}");

        // The cube's face towards the sun is bright orange, the face away from it much darker but not black.
        var lit = shot.Mean(340, 380, 380, 420);
        var unlit = shot.Mean(470, 380, 510, 420);
        Assert.True(lit.R > 180 && lit.R > lit.G && lit.G > lit.B, $"lit face {lit}");
        Assert.True(Screenshot.Brightness(lit) > 2 * Screenshot.Brightness(unlit), $"lit {lit} unlit {unlit}");
        Assert.True(Screenshot.Brightness(unlit) > 15, $"unlit face {unlit}");

        // The toon sphere is blue with a dark outline on its silhouette, and casts a blob on the ground.
        var sphere = shot.Mean(800, 320, 840, 360);
        Assert.True(sphere.B > 200 && sphere.B > sphere.R, $"sphere {sphere}");
        var rim = shot.Mean(737, 385, 741, 395);
        Assert.True(Screenshot.Brightness(rim) < 40, $"outline {rim}");
        var blob = shot.Mean(830, 535, 850, 545);
        var ground = shot.Mean(1090, 600, 1110, 620);
        Assert.True(Screenshot.Brightness(blob) < Screenshot.Brightness(ground) - 20, $"blob {blob} ground {ground}");

        // The layer the main camera leaves out shows only in the small camera's corner, over its own clear.
        var vp = RenderTestScene.InsetViewport;
        int ix = (int)(vp.X * 1280), iy = (int)((1 - vp.Y - vp.W) * 720), iw = (int)(vp.Z * 1280), ih = (int)(vp.W * 720);
        var insetCentre = shot.Mean(ix + iw / 2 - 10, iy + ih / 2 - 10, ix + iw / 2 + 10, iy + ih / 2 + 10);
        var insetCorner = shot.Mean(ix + 3, iy + 3, ix + 10, iy + 10);
        var mainCentre = shot.Mean(630, 420, 650, 440);
        Assert.True(insetCentre.R > 200 && insetCentre.G < 40, $"inset centre {insetCentre}");
        Assert.True(insetCorner.B > insetCorner.R + 30, $"inset clear {insetCorner}");
        Assert.True(mainCentre.R < 150, $"main view where the layer cube would be {mainCentre}");
        Assert.True(Regex.Count(run.Output, "No audio device; the game runs silent.") <= 1, run.Output);
        // Every shader name's program compiled and linked.
        Assert.DoesNotContain("did not compile", run.Output);
        Assert.DoesNotMatch("SHADER: .*(Failed|failed)", run.Output);
    }

    [SmokeTheory]
    [InlineData("low")]
    [InlineData("high")]
    public void An_opaque_mesh_hides_the_sky_behind_it_even_where_its_colour_has_an_alpha_below_one(string quality)
    {
        using var folder = new TempFolder();
        var (shot, _) = Shoot(folder, "1280x720", "--set", "graphics=" + quality);
        // The panel's own yellow, not a third of it over the violet sky.
        var panel = shot.Mean(1185, 265, 1215, 290);
        Assert.True(panel.R > 190 && panel.G > 190 && panel.B < 70, $"panel {panel}");
        // The sky drawn behind the world still fills what nothing covers.
        var sky = shot.Mean(1185, 330, 1215, 345);
        Assert.True(sky.B > sky.G + 40, $"sky below the panel {sky}");
    }

    [SmokeFact]
    public void High_quality_smooths_the_edges_of_the_world_and_low_without_window_smoothing_does_not()
    {
        using var folder = new TempFolder();
        int Between(params string[] extra)
        {
            using var sub = new TempFolder();
            var (shot, _) = Shoot(sub, "1280x720", extra);
            // The slanted top edge of the orange cube against the sky: smoothed, its pixels mix the two colours.
            var face = shot.Mean(400, 306, 420, 312);
            var sky = shot.Mean(400, 262, 420, 268);
            int between = 0;
            for (int y = 270; y < 312; y++)
                for (int x = 365; x < 445; x++)
                {
                    var c = shot.At(x, y);
                    if (Distance(c, face) > 25 && Distance(c, sky) > 25) between++;
                }
            return between;
        }
        int smooth = Between("--set", "graphics=high"), hard = Between("--set", "graphics=low", "--set", "msaa=off");
        Assert.True(smooth >= 10 && hard < smooth / 4, $"{smooth} pixels between the two colours at high, {hard} at low");
    }

    private static double Distance((int R, int G, int B) c, (double R, double G, double B) m) =>
        Math.Sqrt((c.R - m.R) * (c.R - m.R) + (c.G - m.G) * (c.G - m.G) + (c.B - m.B) * (c.B - m.B));

    [SmokeFact]
    public void The_canvas_shows_fills_saturation_group_alpha_and_real_glyphs()
    {
        using var folder = new TempFolder();
        var (shot, _) = Shoot(folder);

        // Half-filled bar: green on the left, the dark frame on the right.
        var fill = Screen(RenderTestScene.Boxes.FillFrame);
        var filled = shot.Mean(fill.X + 10, fill.Y + 15, fill.X + 70, fill.Y + 45);
        var empty = shot.Mean(fill.X + 230, fill.Y + 15, fill.X + 290, fill.Y + 45);
        Assert.True(filled.G > filled.R + 80, $"filled part {filled}");
        Assert.True(Screenshot.Brightness(empty) < 60, $"empty part {empty}");

        // The same red, green and blue bars: grey through the saturation program, in colour without it.
        var grey = Thirds(shot, Screen(RenderTestScene.Boxes.Grey));
        var colour = Thirds(shot, Screen(RenderTestScene.Boxes.Colour));
        foreach (var c in grey) Assert.True(Math.Abs(c.R - c.G) < 8 && Math.Abs(c.G - c.B) < 8, $"grey bar {c}");
        Assert.True(Screenshot.Brightness(grey[1]) > Screenshot.Brightness(grey[0]) + 20, "grey bars keep their brightness");
        Assert.True(colour[0].R > colour[0].B + 120 && colour[2].B > colour[2].R + 120, $"colour bars {colour[0]} {colour[2]}");

        // A white panel in a half-transparent group lets the ground show through.
        var faded = Screen(RenderTestScene.Boxes.Faded);
        var panel = shot.Mean(faded.X + 4, faded.Y + 20, faded.X + 20, faded.Y + 40);
        Assert.InRange(Screenshot.Brightness(panel), 130, 215);

        // "∞" is drawn as itself: wide and low, where the fallback "?" is tall and narrow.
        var infinity = InkBounds(shot, Screen(RenderTestScene.Boxes.Infinity));
        var question = InkBounds(shot, Screen(RenderTestScene.Boxes.Question));
        Assert.True(infinity.Width > 1.4 * infinity.Height, $"∞ ink {infinity}");
        Assert.True(question.Height > 1.2 * question.Width, $"? ink {question}");

        // The title's glyphs are all there and its last one is the same wide "∞".
        var glyphs = Glyphs(shot, Screen(RenderTestScene.Boxes.Title));
        Assert.True(glyphs.Count >= 9, $"{glyphs.Count} glyphs in the title");
        var last = glyphs[^1];
        Assert.True(last.Width > 1.3 * last.Height, $"last glyph {last}");
    }

    /// <summary>A canvas box (y up from the bottom) as screen pixels of a 1280×720 shot.</summary>
    private static (int X, int Y, int W, int H) Screen(RectBox b) => ((int)b.X, (int)(720 - b.Y - b.Height), (int)b.Width, (int)b.Height);

    private static (double R, double G, double B)[] Thirds(Screenshot shot, (int X, int Y, int W, int H) box)
    {
        int third = box.W / 3;
        return Enumerable.Range(0, 3)
            .Select(i => shot.Mean(box.X + i * third + 8, box.Y + 10, box.X + (i + 1) * third - 8, box.Y + box.H - 10))
            .ToArray();
    }

    private static bool Ink((int R, int G, int B) c) => c.R > 200 && c.G > 200 && c.B > 200;

    private static (int Width, int Height) InkBounds(Screenshot shot, (int X, int Y, int W, int H) box)
    {
        var mask = shot.Mask(box.X, box.Y, box.X + box.W, box.Y + box.H, Ink);
        int x0 = int.MaxValue, x1 = -1, y0 = int.MaxValue, y1 = -1;
        for (int x = 0; x < box.W; x++)
            for (int y = 0; y < box.H; y++)
                if (mask[x, y]) { x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y); }
        Assert.True(x1 >= 0, "no ink in the box");
        return (x1 - x0 + 1, y1 - y0 + 1);
    }

    /// <summary>Ink bounds of each glyph of a line: runs of inked columns split by empty ones.</summary>
    private static List<(int Width, int Height)> Glyphs(Screenshot shot, (int X, int Y, int W, int H) box)
    {
        var mask = shot.Mask(box.X, box.Y, box.X + box.W, box.Y + box.H, Ink);
        var glyphs = new List<(int, int)>();
        int start = -1, top = int.MaxValue, bottom = -1;
        for (int x = 0; x <= box.W; x++)
        {
            int colTop = int.MaxValue, colBottom = -1;
            if (x < box.W)
                for (int y = 0; y < box.H; y++)
                    if (mask[x, y]) { colTop = Math.Min(colTop, y); colBottom = Math.Max(colBottom, y); }
            if (colBottom >= 0)
            {
                if (start < 0) start = x;
                top = Math.Min(top, colTop);
                bottom = Math.Max(bottom, colBottom);
            }
            else if (start >= 0)
            {
                glyphs.Add((x - start, bottom - top + 1));
                start = -1;
                top = int.MaxValue;
                bottom = -1;
            }
        }
        return glyphs;
    }

    [SmokeFact]
    public void A_resized_window_is_captured_at_its_own_size()
    {
        using var folder = new TempFolder();
        var (shot, _) = Shoot(folder, "640x360");
        Assert.Equal((640, 360), (shot.Width, shot.Height));
        // The same picture at half the size: the cube's lit face is where it was, scaled.
        var lit = shot.Mean(170, 190, 190, 210);
        Assert.True(lit.R > 180 && lit.R > lit.B, $"lit face {lit}");
    }

    [SmokeFact]
    public void A_script_takes_shots_and_clicks_in_the_window_and_ends_the_run()
    {
        using var folder = new TempFolder();
        var script = folder.File("run.script");
        var target = folder.File("scripted.png");
        File.WriteAllText(script, $"wait-scene Render Test\nwait 0.2\nshot {target}\nclick Press Me\nexpect-log Test button clicked.\nquit\n");
        var run = WindowRun.Start(folder.File("data"), "--scene", "Render Test", "--script", script);
        Assert.True(run.ExitCode == 0, run.Output);
        var shot = new Screenshot(target);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
    }
}
