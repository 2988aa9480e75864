using System.Text.RegularExpressions;

namespace DravikArena.Game.Core;

/// <summary>
/// A save that could not be written is told to the player on the next screen: where it should have gone and
/// why it could not. A later save that succeeds takes the notice back, since the progress is then on disk.
/// </summary>
public static partial class SaveFailureNotice
{
    private static readonly PlayerNotice notice = new("SaveFailed.Title", "SaveFailed.Caption");

    public static void Remember(string path, Exception error) => notice.Remember(PlayerPaths.Short(path), Reason(error));

    public static void Forget() => notice.Forget();

    /// <summary>Where the save should have gone (as shown) and why it could not, while the player has not been told.</summary>
    public static (string Path, string Reason)? Untold => notice.Untold is [string path, var reason] ? (path, reason.ToString()!) : null;

    public static void TellIfPending() => notice.TellIfPending();

    // ENOSPC on Linux and macOS; ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL on Windows.
    private static readonly int[] diskFull = [28, unchecked((int)0x80070027), unchecked((int)0x80070070)];

    /// <summary>Why, in the player's language where the cause is a common one, otherwise the system's words.</summary>
    public static object Reason(Exception error) => error switch
    {
        IOException when diskFull.Contains(error.HResult) => new Localized("SaveFailed.DiskFull"),
        UnauthorizedAccessException => new Localized("SaveFailed.NotAllowed"),
        _ => WithoutPath().Replace(error.Message, ""),
    };

    // The system's words end with the path (" : '/home/…/savedData.xml'"), which the message already names.
    [GeneratedRegex(@"\s*:\s*'[^']*'\s*$")]
    private static partial Regex WithoutPath();

    // Put into words when the message is shown, in the language of that moment.
    private sealed record Localized(string Key)
    {
        public override string ToString() => Localization.Localization.GetString(Key);
    }
}
