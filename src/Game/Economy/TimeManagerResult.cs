namespace DravikArena.Game.Economy;

/// <summary>One answer of the time client: seconds since 1900-01-01 00:00:00 UTC, and where they came from.</summary>
public struct TimeManagerResult : IComparable<TimeManagerResult>
{
    /// <summary>The start of the time server's count.</summary>
    public static readonly DateTime Epoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public bool isFromNetwork;
    public double seconds;

    public TimeManagerResult(bool isFromNetwork, double seconds)
    {
        this.isFromNetwork = isFromNetwork;
        this.seconds = seconds;
    }

    public bool IsFromNetwork
    {
        readonly get => isFromNetwork;
        set => isFromNetwork = value;
    }

    public double Seconds
    {
        readonly get => seconds;
        set => seconds = value;
    }

    public readonly DateTime AsDateTime => Epoch.AddSeconds(seconds);

    /// <summary>Orders by the time alone, wherever it came from.</summary>
    public readonly int CompareTo(TimeManagerResult other) => seconds.CompareTo(other.seconds);

    public override readonly string ToString() => $"{AsDateTime:yyyy-MM-dd HH:mm:ss.fff} UTC ({(isFromNetwork ? "network" : "device")})";
}
