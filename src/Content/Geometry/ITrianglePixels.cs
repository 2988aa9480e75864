namespace DravikArena.Content.Geometry;

/// <summary>What a rasterised triangle does with each pixel it covers; the weights are barycentric (sum 1).</summary>
public interface ITrianglePixels
{
    void Pixel(int x, int y, float wa, float wb, float wc);
}
