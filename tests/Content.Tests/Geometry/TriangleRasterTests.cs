/*
 * Checks TriangleRaster.Fill through a counting callback: each test fills triangles over a small
 * grid, then compares the hits per pixel with the expected shape. Count is a struct passed by ref,
 * so the tallies made during Fill are still there for the asserts.
 */
using System.Numerics;
using DravikArena.Content.Geometry;

namespace DravikArena.Content.Tests.Geometry;

public class TriangleRasterTests
{
    private struct Count : ITrianglePixels
    {
        public int[,] Hits;
        public float WorstSum;

        public void Pixel(int x, int y, float wa, float wb, float wc)
        {
            // A visit outside the grid throws here, so it fails the test as well.
            Hits[x, y]++;
            WorstSum = MathF.Max(WorstSum, MathF.Abs(wa + wb + wc - 1));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_halves_of_a_square_cover_every_pixel_of_it_whatever_the_winding(bool reversed)
    {
        var count = new Count { Hits = new int[8, 8] };
        Vector2 p0 = new(1, 1), p1 = new(7, 1), p2 = new(7, 7), p3 = new(1, 7);
        // Swapping these corners keeps the square but turns both triangles round: (1,1), (7,1),
        // (7,7) becomes (1,1), (1,7), (7,7).
        if (reversed) (p1, p3) = (p3, p1);
        TriangleRaster.Fill(p0, p1, p2, 0, 0, 7, 7, ref count);
        TriangleRaster.Fill(p0, p2, p3, 0, 0, 7, 7, ref count);
        for (int y = 0; y < 8; y++)
        for (int x = 0; x < 8; x++)
        {
            // Pixels 1 to 6 count as inside on each axis; those on the shared diagonal may be hit
            // by both halves, hence "at least once".
            bool inside = x is >= 1 and < 7 && y is >= 1 and < 7;
            Assert.True(inside ? count.Hits[x, y] >= 1 : count.Hits[x, y] == 0, $"pixel {x},{y} covered {count.Hits[x, y]} times");
        }
        Assert.True(count.WorstSum < 1e-5f);
    }

    [Fact]
    public void Only_pixels_inside_the_given_rectangle_are_visited()
    {
        var count = new Count { Hits = new int[16, 16] };
        // The long edge is x + y = 20 and the far corner (5, 6) sums to 11, so the triangle covers
        // the whole rectangle and only the inclusive bounds limit the 4 by 4 hits.
        TriangleRaster.Fill(new Vector2(-20, -20), new Vector2(40, -20), new Vector2(-20, 40), 2, 3, 5, 6, ref count);
        for (int y = 0; y < 16; y++)
        for (int x = 0; x < 16; x++)
            Assert.Equal(x is >= 2 and <= 5 && y is >= 3 and <= 6 ? 1 : 0, count.Hits[x, y]);
    }

    [Fact]
    public void A_flat_triangle_covers_nothing()
    {
        var count = new Count { Hits = new int[8, 8] };
        // The three points lie on y = x, so the area is zero although the line runs through pixel
        // centres.
        TriangleRaster.Fill(new Vector2(0.5f, 0.5f), new Vector2(4.5f, 4.5f), new Vector2(6.5f, 6.5f), 0, 0, 7, 7, ref count, 1e-4f);
        Assert.All(count.Hits.Cast<int>(), h => Assert.Equal(0, h));
    }
}
