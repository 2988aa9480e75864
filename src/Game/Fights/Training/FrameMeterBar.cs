using System.Globalization;

namespace DravikArena.Game.Fights.Training;

/// <summary>
/// The frame meter over a training fight or a replay: one row of ticks per fighter, coloured by what the tick was,
/// and player 1's advantage at the end of the exchange. Redrawn only when the meter changes.
/// </summary>
public sealed class FrameMeterBar : Component
{
    public SceneObject? bar;
    public Image[][] cells = [];
    public Label? advantageLabel;
    /// <summary>A meter to show in place of the fight's (the gallery's sample).</summary>
    public FrameMeter? fixedMeter;

    private int shownVersion = -1;
    private FrameMeter? shownMeter;

    public static readonly Color[] Colors =
    [
        new(0.32f, 0.34f, 0.42f, 0.9f), // free
        new(0.25f, 0.78f, 0.42f, 1f),   // start-up
        new(0.93f, 0.27f, 0.3f, 1f),    // active
        new(0.28f, 0.52f, 0.95f, 1f),   // recovery
        new(0.96f, 0.8f, 0.25f, 1f),    // stun
    ];

    /// <summary>Where the bar's middle sits above the bottom of the screen, in a training fight and over a replay.</summary>
    public const float TrainingHeight = 52, ReplayHeight = 200;

    private static FrameMeter? Meter => FightEngine.Fight.IsAlive() ? FightEngine.Fight.Meter : null;

    protected override void Frame()
    {
        var meter = fixedMeter ?? Meter;
        bool shown = meter is { Shown: true } && (fixedMeter is not null || !FightEngine.IsPaused);
        if (bar is not null && bar.ActiveSelf != shown) bar.SetActive(shown);
        // Over a replay the playback and seek bars take the bottom: the meter sits above them.
        if (bar?.Rect is { } rect && fixedMeter is null)
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = FightEngine.IsReplay ? ReplayHeight : TrainingHeight };
        }
        if (!shown || meter is null || meter.Version == shownVersion && meter == shownMeter) return;
        shownVersion = meter.Version;
        shownMeter = meter;
        for (int p = 0; p < cells.Length; p++)
            for (int i = 0; i < cells[p].Length; i++)
            {
                var cell = cells[p][i];
                bool used = i < meter.Count;
                cell.Color = used ? Colors[(int)meter.Cell(p, i)] : new Color(1, 1, 1, 0.06f);
            }
        if (advantageLabel is not null) advantageLabel.Text = Advantage(meter);
    }

    /// <summary>Player 1's advantage with its sign, "…" while the exchange runs or when there is none to tell.</summary>
    public static string Advantage(FrameMeter meter)
    {
        string value = meter.Advantage is { } a ? (a > 0 ? "+" : "") + a.ToString(CultureInfo.InvariantCulture) : "…";
        return Localization.GetStringFormatted("Training.Advantage", value);
    }
}
