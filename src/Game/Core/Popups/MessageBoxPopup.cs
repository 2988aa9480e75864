using DravikArena.Runtime.UI;

namespace DravikArena.Game.Core.Popups;

/// <summary>A message with one button; callers fill the three texts right after showing it.</summary>
public sealed class MessageBoxPopup : Popup
{
    public Label? title;
    public Label? caption;
    public Label? buttonLabel;

    public string TitleText
    {
        get => title?.Text ?? "";
        set => PopupText.Set(title, value);
    }

    public string CaptionText
    {
        get => caption?.Text ?? "";
        set => PopupText.Set(caption, value);
    }

    public string ButtonText
    {
        get => buttonLabel?.Text ?? "";
        set => PopupText.Set(buttonLabel, value);
    }
}
