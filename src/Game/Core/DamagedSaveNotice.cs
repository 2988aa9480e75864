using System.Runtime.CompilerServices;

namespace DravikArena.Game.Core;

/// <summary>
/// A save that could not be read is told to the player once, on the title screen: their progress was kept as a
/// named file and a new game has started. Remembered per run, so nothing carries over between runs or tests.
/// </summary>
public static class DamagedSaveNotice
{
    private sealed class Pending(string keptAs)
    {
        public readonly string KeptAs = keptAs;
    }

    private static readonly ConditionalWeakTable<GameRuntime, Pending> pending = new();

    /// <summary>Notes that the save was unreadable and where it was kept (or where it still is).</summary>
    public static void Remember(string keptAs)
    {
        if (GameRuntime.Current is { } runtime) pending.AddOrUpdate(runtime, new Pending(keptAs));
    }

    /// <summary>Where the unreadable save was kept, while the player has not been told; otherwise none.</summary>
    public static string? Untold => GameRuntime.Current is { } runtime && pending.TryGetValue(runtime, out var p) ? p.KeptAs : null;

    /// <summary>Shows the notice when there is one to show (the title screen asks each time it shows).</summary>
    public static void TellIfPending()
    {
        if (GameRuntime.Current is not { } runtime || !pending.TryGetValue(runtime, out var p)) return;
        var box = PopupManager.Instance?.ShowPopup<MessageBoxPopup>();
        if (box is null) return;
        pending.Remove(runtime);
        box.TitleText = Localization.Localization.GetString("SaveUnreadable.Title");
        box.CaptionText = Localization.Localization.GetStringFormatted("SaveUnreadable.Caption", (object)p.KeptAs);
        box.ButtonText = Localization.Localization.GetString("UI.Button.OK");
    }
}
