/*
 * Checks how a system font is picked by file name and which characters are loaded from it. The
 * font files hold one byte, so Find has to decide without reading them as fonts.
 */
using DravikArena.Desktop.Rendering;

namespace DravikArena.Desktop.Tests.Rendering;

public class FontFilesTests
{
    /// <summary>
    /// Weight outranks family: with bold wanted, LiberationSans-Bold beats two regular fonts. If
    /// the wanted weight is absent, a known sans of the other weight is taken, and an unknown
    /// family gives null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "fonts/noto/NotoSans-Regular.ttf", "fonts/dejavu/DejaVuSans.ttf", "other/LiberationSans-Bold.ttf" }, true, "LiberationSans-Bold.ttf")]
    [InlineData(new[] { "fonts/noto/NotoSans-Regular.ttf", "fonts/dejavu/DejaVuSans.ttf", "other/LiberationSans-Bold.ttf" }, false, "DejaVuSans.ttf")]
    [InlineData(new[] { "a/DejaVuSans.ttf", "b/NotoSans-Bold.ttf" }, true, "NotoSans-Bold.ttf")]
    [InlineData(new[] { "deep/er/still/DejaVuSans.ttf" }, true, "DejaVuSans.ttf")]
    [InlineData(new[] { "only/DejaVuSans-Bold.ttf" }, false, "DejaVuSans-Bold.ttf")]
    [InlineData(new[] { "fonts/Comic.ttf" }, true, null)]
    public void The_wanted_weight_of_a_sans_is_preferred_and_unknown_fonts_are_not_taken(string[] files, bool bold, string? expected)
    {
        using var folder = new TempFolder();
        foreach (var f in files)
        {
            var path = Path.Combine(folder.Path, f);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, [0]);
        }
        // The second folder does not exist, and Find must pass over it without throwing.
        var found = FontFiles.Find([folder.Path, Path.Combine(folder.Path, "missing")], bold);
        Assert.Equal(expected, found is null ? null : Path.GetFileName(found));
    }

    [Fact]
    public void The_glyph_set_covers_latin1_and_the_game_symbols()
    {
        var set = FontFiles.Codepoints().ToHashSet();
        foreach (var c in "CAPÍTULO 3 ∞ … ñÑáéíóúü¿¡ÀÿÇß") Assert.Contains((int)c, set);
        // 0x7F is the delete control character, which has no glyph to draw.
        Assert.DoesNotContain(0x7F, set);
    }
}
