namespace Dravik;

/// <summary>
/// Fixed-point numbers with 16 fraction bits in plain integers. The simulation computes only with these, so the
/// same inputs give the same fight on every machine; floats appear only when configuration is read in.
/// </summary>
public static class Fx
{
    public const int One = 1 << 16;
    public const int TicksPerSecond = 60;

    public static int From(float value) => (int)MathF.Round(value * One);

    public static float ToFloat(int value) => value / (float)One;

    public static int Mul(int a, int b) => (int)(((long)a * b) >> 16);

    public static int Div(int a, int b) => b == 0 ? 0 : (int)(((long)a << 16) / b);

    /// <summary>A speed in units per second as units per tick.</summary>
    public static int PerTick(float perSecond) => From(perSecond / TicksPerSecond);

    public static int Abs(int v) => v < 0 ? -v : v;

    public static int Sign(int v) => v < 0 ? -1 : v > 0 ? 1 : 0;

    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;

    /// <summary>Integer square root of a fixed-point value, exact to the last bit and free of floats.</summary>
    public static int Sqrt(int value)
    {
        if (value <= 0) return 0;
        ulong n = (ulong)value << 16;
        ulong r = 0, bit = 1UL << 62;
        while (bit > n) bit >>= 2;
        while (bit != 0)
        {
            if (n >= r + bit)
            {
                n -= r + bit;
                r = (r >> 1) + bit;
            }
            else r >>= 1;
            bit >>= 2;
        }
        return (int)r;
    }
}
