namespace DravikArena.Game.Core.Popups;

internal static class PopupText
{
    // Popup templates may leave a text out; setting it then does nothing rather than failing the caller.
    public static void Set(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
