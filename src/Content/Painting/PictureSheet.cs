/*
 * Copies pictures row by row into equal cells, each as large as the widest and tallest picture
 * need.
 */
namespace DravikArena.Content.Painting;

/// <summary>Lays pictures out on a grid in one picture, for the content gallery.</summary>
public static class PictureSheet
{
    public static Texture Grid(IReadOnlyList<Texture> pictures, int columns, int gap = 6, string name = "Sheet")
    {
        int cellW = pictures.Max(p => p.Width), cellH = pictures.Max(p => p.Height);
        // Rounds up: 7 pictures in 5 columns take 2 rows.
        int rows = (pictures.Count + columns - 1) / columns;
        var sheet = new Texture(columns * cellW + (columns + 1) * gap, rows * cellH + (rows + 1) * gap, name);
        sheet.Fill(new Color(0.06f, 0.06f, 0.1f));
        for (int i = 0; i < pictures.Count; i++)
        {
            var p = pictures[i];
            int ox = gap + (i % columns) * (cellW + gap), oy = gap + (i / columns) * (cellH + gap);
            // Four array entries per pixel; a picture smaller than its cell sits top-left, leaving
            // the fill colour visible.
            for (int y = 0; y < p.Height; y++)
                Array.Copy(p.Pixels, y * p.Width * 4, sheet.Pixels, ((oy + y) * sheet.Width + ox) * 4, p.Width * 4);
        }
        sheet.Apply();
        return sheet;
    }
}
