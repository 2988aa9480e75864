namespace DravikArena.Game.Core.Popups;

/// <summary>A popup with a title and a caption that callers fill right after showing it.</summary>
public abstract class TitledPopup : Popup
{
    public Label? title;
    public Label? caption;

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
}
