namespace DravikArena.Game.Core.Screens;

/// <summary>Makes the splash titles' glow breathe between 0.45 and 0.7, one small step per physics step.</summary>
public sealed class SplashTitleAnimation : Component
{
    public List<Label> titles = [];
    public float colorIntensity = 0.45f;
    public float amount = 0.01f;

    protected override void Started() => titles = Owner.GetComponentsInChildren<Label>(includeInactive: true);

    protected override void FixedStep()
    {
        if (colorIntensity < 0.45f || colorIntensity > 0.7f) amount = -amount;
        colorIntensity += amount;
        // The titles share one font material, so each set lands on the same material.
        foreach (var title in titles)
            if (title.IsAlive()) title.Material?.SetFloat(Shaders.GlowPower, colorIntensity);
    }
}
