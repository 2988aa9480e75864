namespace DravikArena.Game.Core.Popups;

/// <summary>
/// The base of every popup: accept and close handling, the input gate, and hiding the fight's touch controls
/// while it is up. A popup becomes visible through its template's animator starting shown.
/// </summary>
public class Popup : Component
{
    /// <summary>Seconds between the start of closing and the popup's destruction: room for its closing animation.</summary>
    public const float CloseTime = 1f;

    public bool closeOnAccept = true;
    public Animator? popupPanelAnimator;
    public Button? acceptButton;
    public Button? closeButton;
    public CanvasGroup? canvasGroup;
    public SceneObject? dravikPadCanvas;
    public bool closing;

    public event Action OnPopupAccept = delegate { };
    public event Action OnPopupClose = delegate { };

    protected override void Created()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        if (dravikPadCanvas is null) dravikPadCanvas = Objects.FindByName(TouchControls.CanvasName);
        dravikPadCanvas?.SetActive(false);
        if (acceptButton is not null) acceptButton.OnClick += Accept;
        if (closeButton is not null) closeButton.OnClick += Close;
    }

    public bool Shown
    {
        get => popupPanelAnimator is not null && popupPanelAnimator.GetBool(UiAnimations.Shown);
        set => SetOpenedState(value);
    }

    public void SetOpenedState(bool opened)
    {
        popupPanelAnimator?.SetBool(UiAnimations.Shown, opened);
        if (canvasGroup is null) return;
        canvasGroup.BlocksRaycasts = opened;
        canvasGroup.Interactable = opened;
    }

    public virtual void AcceptingAction()
    {
    }

    public virtual void ClosingAction()
    {
        if (dravikPadCanvas.IsAlive()) dravikPadCanvas.SetActive(true);
    }

    public void Accept()
    {
        AcceptingAction();
        OnPopupAccept();
        if (closeOnAccept) Close();
    }

    public void Close()
    {
        if (closing) return;
        closing = true;
        ClosingAction();
        OnPopupClose();
        SetOpenedState(false);
        StartTask(DestroyAfterClosing());
    }

    private IEnumerator DestroyAfterClosing()
    {
        // Real time, so a popup closed while the game stands still (a pause, a result screen) still goes.
        yield return Wait.RealSeconds(CloseTime);
        Owner.Destroy();
    }
}
