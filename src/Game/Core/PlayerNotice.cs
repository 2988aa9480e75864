using System.Runtime.CompilerServices;

namespace DravikArena.Game.Core;

/// <summary>
/// A message for the player that waits for a screen to show it in the message box, once. Remembered per run,
/// so nothing carries over between runs or tests.
/// </summary>
public sealed class PlayerNotice(string titleKey, string captionKey)
{
    private sealed class Pending(object[] args)
    {
        public readonly object[] Args = args;
    }

    private readonly ConditionalWeakTable<GameRuntime, Pending> pending = new();

    /// <summary>Notes the message with the values its caption names; a newer one replaces an untold one.</summary>
    public void Remember(params object[] captionArgs)
    {
        if (GameRuntime.Current is { } runtime) pending.AddOrUpdate(runtime, new Pending(captionArgs));
    }

    public void Forget()
    {
        if (GameRuntime.Current is { } runtime) pending.Remove(runtime);
    }

    /// <summary>The caption's values while the player has not been told; otherwise none.</summary>
    public object[]? Untold => GameRuntime.Current is { } runtime && pending.TryGetValue(runtime, out var p) ? p.Args : null;

    /// <summary>Shows the message when there is one to show and a popup manager to show it.</summary>
    public void TellIfPending()
    {
        if (GameRuntime.Current is not { } runtime || !pending.TryGetValue(runtime, out var p)) return;
        var box = PopupManager.Instance?.ShowPopup<MessageBoxPopup>();
        if (box is null) return;
        pending.Remove(runtime);
        box.TitleText = Localization.Localization.GetString(titleKey);
        box.CaptionText = Localization.Localization.GetStringFormatted(captionKey, p.Args);
        box.ButtonText = Localization.Localization.GetString("UI.Button.OK");
    }
}
