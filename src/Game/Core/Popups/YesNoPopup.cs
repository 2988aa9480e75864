namespace DravikArena.Game.Core.Popups;

/// <summary>A question with a positive and a negative answer; callers set the four texts right after showing it.</summary>
public sealed class YesNoPopup : TitledPopup
{
    public Label? acceptLabel;
    public Label? cancelLabel;
    /// <summary>Back gives the positive answer instead of the negative one (a question whose negative answer leaves).</summary>
    public bool backIsPositive;

    public event Action OnNegativeResponse = delegate { };
    public event Action OnPositiveResponse = delegate { };
    public event Action<bool> OnUserResponse = delegate { };

    public string PositiveButtonText
    {
        get => acceptLabel?.Text ?? "";
        set => PopupText.Set(acceptLabel, value);
    }

    public string NegativeButtonText
    {
        get => cancelLabel?.Text ?? "";
        set => PopupText.Set(cancelLabel, value);
    }

    public void AcceptButtonAction()
    {
        OnPositiveResponse();
        OnUserResponse(true);
        Close();
    }

    public void CancelButtonAction()
    {
        OnNegativeResponse();
        OnUserResponse(false);
        Close();
    }
}
