using DravikArena.Game.Catalogue;

namespace DravikArena.Game.Menus.Pick;

/// <summary>
/// A fighter's stats as bars (power, speed, push): each bar's fill grows to the fighter's value over a
/// quarter of a second in real time when a new fighter is shown.
/// </summary>
public sealed class FighterStatBars : Component
{
    public Image[] fills = [];

    private const float GrowSeconds = 0.25f;
    private readonly float[] goals = new float[3];
    private float grown = 1f;

    public FighterStats Shown { get; private set; }

    /// <summary>The bars of a catalogue fighter; a fighter the arena has no stats for shows none.</summary>
    public void Show(GameCharacter character)
    {
        var stats = FighterStats.Of(character.Identifier);
        Owner.SetActive(stats is not null);
        if (stats is { } known) Show(known);
    }

    public void Show(FighterStats stats)
    {
        Shown = stats;
        for (int i = 0; i < goals.Length; i++) goals[i] = stats[i];
        grown = 0f;
        Grow();
    }

    protected override void Frame()
    {
        if (grown >= 1f) return;
        grown = MathF.Min(1f, grown + Clock.UnscaledDelta / GrowSeconds);
        Grow();
    }

    private void Grow()
    {
        float k = 1f - (1f - grown) * (1f - grown);
        for (int i = 0; i < fills.Length && i < goals.Length; i++) fills[i].FillAmount = goals[i] * k;
    }
}
