/*
 * Checks that FontPictures.Draw turns a font file into one atlas per requested size without a
 * window, and returns null for a file it cannot use.
 */
using DravikArena.Desktop.Rendering;

namespace DravikArena.Desktop.Tests.Rendering;

public class FontPicturesTests
{
    [Fact]
    public async Task A_font_files_glyphs_are_drawn_into_its_atlases_on_another_thread_without_a_window()
    {
        var path = FontFiles.Find(bold: true);
        Assert.NotNull(path);
        // Task.Run moves the drawing to a pool thread, so it cannot lean on anything tied to the
        // test's own thread.
        using var pictures = await Task.Run(() => FontPictures.Draw(path, FontFiles.Codepoints(), FontFace.Sizes));
        Assert.NotNull(pictures);
        Assert.Equal(FontFace.Sizes, pictures.Pictures.Select(p => p.Size).ToArray());
        // The large atlas holds the same glyphs bigger.
        var (small, large) = (pictures.Pictures.First(), pictures.Pictures.Last());
        // Compares areas: a small atlas of 128×128 would need a large one of more than 65536
        // pixels, so 256×256 would just fail.
        Assert.True(small.Width * small.Height > 0 && large.Width * large.Height > 4 * small.Width * small.Height, $"{small} and {large}");
    }

    [Fact]
    public void A_file_that_is_no_font_draws_nothing()
    {
        using var folder = new TempFolder();
        var file = folder.File("Broken.ttf");
        File.WriteAllBytes(file, new byte[64]);
        // Neither 64 zero bytes nor a missing path may throw; the caller learns of both through
        // null.
        Assert.Null(FontPictures.Draw(file, FontFiles.Codepoints(), FontFace.Sizes));
        Assert.Null(FontPictures.Draw(folder.File("Missing.ttf"), FontFiles.Codepoints(), FontFace.Sizes));
    }
}
