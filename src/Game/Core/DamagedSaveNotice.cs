namespace DravikArena.Game.Core;

/// <summary>
/// A save that could not be read is told to the player once, on the title screen: their progress was kept as a
/// named file and a new game has started.
/// </summary>
public static class DamagedSaveNotice
{
    private static readonly PlayerNotice notice = new("SaveUnreadable.Title", "SaveUnreadable.Caption");

    /// <summary>Notes that the save was unreadable and where it was kept (or where it still is).</summary>
    public static void Remember(string keptAs) => notice.Remember(PlayerPaths.Short(keptAs));

    /// <summary>Where the unreadable save was kept (as shown), while the player has not been told; otherwise none.</summary>
    public static string? Untold => notice.Untold?[0] as string;

    /// <summary>Shows the notice when there is one to show (the title screen asks each time it shows).</summary>
    public static void TellIfPending() => notice.TellIfPending();
}
