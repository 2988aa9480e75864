using DravikArena.Desktop.Rendering;
using DravikArena.Testing;

namespace DravikArena.Desktop.Tests.Rendering;

public class FontFilesTests
{
    [Theory]
    [InlineData(new[] { "fonts/noto/NotoSans-Regular.ttf", "fonts/dejavu/DejaVuSans.ttf", "other/LiberationSans-Bold.ttf" }, "LiberationSans-Bold.ttf")]
    [InlineData(new[] { "a/DejaVuSans.ttf", "b/NotoSans-Bold.ttf" }, "NotoSans-Bold.ttf")]
    [InlineData(new[] { "deep/er/still/DejaVuSans.ttf" }, "DejaVuSans.ttf")]
    [InlineData(new[] { "fonts/Comic.ttf" }, null)]
    public void ABoldSansIsPreferredAndUnknownFontsAreNotTaken(string[] files, string? expected)
    {
        using var folder = new TempFolder();
        foreach (var f in files)
        {
            var path = Path.Combine(folder.Path, f);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, [0]);
        }
        var found = FontFiles.Find([folder.Path, Path.Combine(folder.Path, "missing")]);
        Assert.Equal(expected, found is null ? null : Path.GetFileName(found));
    }

    [Fact]
    public void TheGlyphSetCoversLatin1AndTheGameSymbols()
    {
        var set = FontFiles.Codepoints().ToHashSet();
        foreach (var c in "CAPÍTULO 3 ∞ … ñÑáéíóúü¿¡ÀÿÇß") Assert.Contains((int)c, set);
        Assert.DoesNotContain(0x7F, set);
    }
}
