using DravikArena.Content.Fighters;
using DravikArena.Content.Stages;

namespace DravikArena.Content.Server;

/// <summary>
/// The banners the game's own ad server hands out: one per fighter, its portrait beside a stage it fights on,
/// over that stage's sky. Painted on first use and kept as PNG bytes.
/// </summary>
public static class HouseAdBanners
{
    public const int Width = 640;
    public const int Height = 160;

    private static readonly Lazy<byte[]>[] pngs = FighterRoster.All
        .Select(f => new Lazy<byte[]>(() => Paint(f.Identifier).EncodePng())).ToArray();

    public static int Count => pngs.Length;

    /// <summary>The banner's name as the server reports it ("fighter-3").</summary>
    public static string Name(int index) => $"fighter-{FighterRoster.All[index].Identifier}";

    public static byte[] Png(int index) => pngs[index].Value;

    public static Texture Paint(int fighter)
    {
        var stage = StageRoster.All[fighter % StageRoster.All.Count];
        var banner = new Texture(Width, Height, $"AdBanner.{fighter}");
        for (int y = 0; y < Height; y++)
        {
            var row = Color.Lerp(stage.SkyTop, stage.SkyHorizon, y / (float)(Height - 1));
            for (int x = 0; x < Width; x++) banner.SetPixel(x, y, row);
        }
        var preview = ContentLibrary.Preview(stage.Identifier).Texture;
        int previewWidth = Height * preview.Width / preview.Height;
        Blit(preview, banner, Width - previewWidth, 0, previewWidth, Height);
        Blit(ContentLibrary.Portrait(fighter).Texture, banner, 0, 0, Height, Height);
        banner.Apply();
        return banner;
    }

    // Scales the source into the rectangle with bilinear samples, blending by the source's alpha.
    private static void Blit(Texture source, Texture target, int left, int top, int width, int height)
    {
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            int tx = left + x, ty = top + y;
            if (tx < 0 || ty < 0 || tx >= target.Width || ty >= target.Height) continue;
            var c = source.Sample((x + 0.5f) / width, (y + 0.5f) / height);
            var under = target.GetPixel(tx, ty);
            target.SetPixel(tx, ty, Color.Lerp(under, new Color(c.R, c.G, c.B, 1), c.A));
        }
    }
}
