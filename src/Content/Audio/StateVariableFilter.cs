namespace DravikArena.Content.Audio;

/// <summary>A state-variable filter: low-, band- and high-pass outputs from one pass, sample by sample.</summary>
public sealed class StateVariableFilter(int rate)
{
    private float low, band;

    public float Low { get; private set; }
    public float Band { get; private set; }
    public float High { get; private set; }

    /// <summary>Feeds one sample; the cutoff in hertz is kept where the filter stays stable.</summary>
    public void Run(float input, float cutoff, float resonance = 0.7f)
    {
        float f = 2f * MathF.Sin(MathF.PI * Math.Clamp(cutoff, 10f, rate / 6f) / rate);
        float q = 1f / Math.Max(0.5f, resonance);
        float high = input - low - q * band;
        band += f * high;
        low += f * band;
        Low = low;
        Band = band;
        High = high;
    }
}
