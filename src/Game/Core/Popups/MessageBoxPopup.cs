namespace DravikArena.Game.Core.Popups;

/// <summary>A message with one button; callers fill the three texts right after showing it.</summary>
public sealed class MessageBoxPopup : TitledPopup
{
    public Label? buttonLabel;

    public string ButtonText
    {
        get => buttonLabel?.Text ?? "";
        set => PopupText.Set(buttonLabel, value);
    }
}
