namespace DravikArena.Game.Economy;

/// <summary>One face-down card of the daily reward: question marks fade out and its diamond amount fades in.</summary>
public sealed class RewardCard : Component
{
    public const float RevealTime = 1f;

    public Label? mainQuestionMarkText;
    public Label? secondaryQuestionMarkText;
    public Image? mainImage;
    public Label? secondaryNameText;
    /// <summary>The burst of sparkle behind the card, played by its "Show" trigger.</summary>
    public Animator? diamondParticleSystem;
    public Button? button;

    public int DiamondAmount
    {
        set
        {
            if (secondaryNameText is not null) secondaryNameText.Text = $"+{value}";
        }
    }

    /// <summary>Whether the card has been turned and its amount shows.</summary>
    public bool Revealed { get; private set; }

    public void FadeToVisible()
    {
        Revealed = true;
        StartTask(Reveal(RevealTime));
        diamondParticleSystem?.SetTrigger(UiAnimations.Show);
        GetComponent<Animator>()?.SetTrigger(UiAnimations.Spin);
    }

    /// <summary>Cross-fades the two faces in unscaled time, so it also runs while the game stands still.</summary>
    private IEnumerator Reveal(float total)
    {
        float f = 0;
        while (f < 1)
        {
            Fade(f);
            yield return Wait.Frame;
            f += Clock.UnscaledDelta / total;
        }
    }

    private void Fade(float f)
    {
        Fade(mainQuestionMarkText, 1 - f);
        Fade(secondaryQuestionMarkText, 1 - f);
        Fade(secondaryNameText, f);
        if (mainImage is null) return;
        mainImage.Color = new Color(1, 1, 1, f);
        // The rim and the gradient's far end go with it, or a hidden gem would still show its outline.
        mainImage.BorderColor = mainImage.BorderColor.WithAlpha(f);
        mainImage.GradientColor = mainImage.GradientColor.WithAlpha(f);
    }

    private static void Fade(Label? label, float opacity)
    {
        if (label is null) return;
        label.Color = new Color(1, 1, 1, opacity);
        label.OutlineColor = label.OutlineColor.WithAlpha(opacity);
    }

    /// <summary>The face-down look: question marks only.</summary>
    public void ShowFaceDown() => Fade(0);

    /// <summary>The end of the reveal at once: the amount only.</summary>
    public void ShowFaceUp()
    {
        StopAllTasks();
        Fade(1);
    }
}
