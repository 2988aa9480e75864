namespace DravikArena.Game.Online;

/// <summary>The game's own message type and the reading of its payloads.</summary>
public static class OnlineMessages
{
    public const ushort Connected = 32;
    public const ushort Disconnected = 33;
    public const ushort Game = 100;
    /// <summary>The other side named a fighter or stage this game does not have; the fight will not be played.</summary>
    public const ushort Refused = 102;

    public static string HostReady(int fighter, int stage) => string.Format(CultureInfo.InvariantCulture, "{0};{1}", fighter, stage);

    /// <summary>
    /// The host's ready text "fighter;stage": empty text, or anything but two parts, is not accepted; a part that is
    /// not a number reads as 0.
    /// </summary>
    public static bool TryReadHostReady(string? text, out int fighter, out int stage)
    {
        fighter = stage = 0;
        if (string.IsNullOrEmpty(text)) return false;
        var parts = text.Split(';');
        if (parts.Length != 2) return false;
        fighter = Number(parts[0]);
        stage = Number(parts[1]);
        return true;
    }

    /// <summary>The screen variant's ready text.</summary>
    public static bool IsReady(string? text) => string.Equals(text, "Ready", StringComparison.OrdinalIgnoreCase);

    /// <summary>Broadcast data of the screen variant: the host's fighter, or −1 when it is not a number.</summary>
    public static int ReadBroadcastFighter(string? data) => int.TryParse(data?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : -1;

    private static int Number(string part) => int.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
