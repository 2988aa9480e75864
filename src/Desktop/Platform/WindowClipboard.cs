using Raylib_cs;

namespace DravikArena.Desktop.Platform;

/// <summary>The system's clipboard, through the window library.</summary>
public sealed class WindowClipboard : DravikArena.Runtime.Clipboard
{
    public override string Text
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value ?? "");
    }
}
