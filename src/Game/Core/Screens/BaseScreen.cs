namespace DravikArena.Game.Core.Screens;

/// <summary>
/// The base of every full-screen screen: it shows itself when created and, on <see cref="Hide"/>, fades out,
/// stops taking input and destroys its object after <see cref="destructionTime"/>.
/// </summary>
public class BaseScreen : Component
{
    public float destructionTime = 1f;
    public Animator? animator;
    public CanvasGroup? canvasGroup;

    protected override void Created()
    {
        animator = Owner.GetComponentInChildren<Animator>(includeInactive: true);
        canvasGroup = Owner.GetComponentInChildren<CanvasGroup>(includeInactive: true);
        animator?.SetBool(UiAnimations.Shown, true);
        if (canvasGroup is not null)
        {
            canvasGroup.Interactable = true;
            canvasGroup.BlocksRaycasts = true;
        }
        OnShow();
        // A save that failed since the last screen is told on this one.
        SaveFailureNotice.TellIfPending();
    }

    public void Hide()
    {
        animator?.SetBool(UiAnimations.Shown, false);
        if (canvasGroup is not null)
        {
            canvasGroup.Interactable = false;
            canvasGroup.BlocksRaycasts = false;
        }
        OnHide();
        StartTask(DestroyAfterFade());
    }

    public virtual void OnShow()
    {
    }

    public virtual void OnHide()
    {
    }

    private IEnumerator DestroyAfterFade()
    {
        // Interface time is real time: a paused game must still be able to leave its screens.
        yield return Wait.RealSeconds(destructionTime);
        Owner.Destroy();
    }
}
