using System.Collections;
using DravikArena.Runtime;
using DravikArena.Runtime.Animation;
using DravikArena.Runtime.UI;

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
        var hidden = new Color(1, 1, 1, 1 - f);
        var shown = new Color(1, 1, 1, f);
        if (mainQuestionMarkText is not null) mainQuestionMarkText.Color = hidden;
        if (secondaryQuestionMarkText is not null) secondaryQuestionMarkText.Color = hidden;
        if (mainImage is not null) mainImage.Color = shown;
        if (secondaryNameText is not null) secondaryNameText.Color = shown;
    }
}
