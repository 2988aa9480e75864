namespace Dravik;

/// <summary>The special gauge: it fills with hits and pays for the special and ultimate moves.</summary>
public sealed class GaugeOptions
{
    public bool hasGauge = true;
    public int maxGauge = 100;
    /// <summary>Gauge a fighter earns for every hit taken.</summary>
    public int gainOnTakingHit = 3;
    /// <summary>Gauge a fighter earns for every attack blocked.</summary>
    public int gainOnBlocking = 1;
}
