namespace Extensions.System;

public static class DateTimeExtensions
{
    private static readonly DateTime epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Milliseconds since 1970 (halves to even); the clock reading counts as UTC whatever its kind.</summary>
    public static long ToUnixMillisecs(this DateTime date)
    {
        // Decimal keeps the tick arithmetic exact, so the rounding sees the true half.
        decimal ms = (date.Ticks - epoch.Ticks) / (decimal)TimeSpan.TicksPerMillisecond;
        return (long)Math.Round(ms, MidpointRounding.ToEven);
    }

    public static DateTime ToDateTimeFromUnixMillisecs(this long unixTime) =>
        epoch.AddTicks(checked(unixTime * TimeSpan.TicksPerMillisecond));
}
