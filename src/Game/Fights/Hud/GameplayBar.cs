namespace DravikArena.Game.Fights.Hud;

/// <summary>A bar whose shown fill eases towards its target, never faster than a set speed.</summary>
public sealed class GameplayBar : Component
{
    public Image? fill;
    /// <summary>Largest change of the shown fill per second.</summary>
    public float maximumFillSpeed = 0.1f;
    /// <summary>Share of the remaining distance covered per frame before the speed cap.</summary>
    public float fillChangeRatio = 0.5f;
    public float targetFillRatio;
    public float currentfillRatio;

    public float FillRatio
    {
        get => targetFillRatio;
        set => targetFillRatio = Math.Clamp(value, 0f, 1f);
    }

    public void SetFillImmediate(float ratio)
    {
        targetFillRatio = currentfillRatio = Math.Clamp(ratio, 0f, 1f);
        if (fill is not null) fill.FillAmount = currentfillRatio;
    }

    protected override void Frame()
    {
        float cap = maximumFillSpeed * Clock.Delta;
        currentfillRatio += Math.Clamp((targetFillRatio - currentfillRatio) * fillChangeRatio, -cap, cap);
        if (fill is not null) fill.FillAmount = currentfillRatio;
    }
}
