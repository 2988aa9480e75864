/*
 * Runs two switches that edit the shared FightEngine.Controls: each click changes the setting,
 * saves it, logs it and rewrites the labels through Refresh. The component sits on the same object
 * as ControlsPopup and reads from it which player is shown. It checks that player every frame, and
 * also refreshes when the language changes.
 */
namespace DravikArena.Game.Menus.Controls;

/// <summary>
/// The controls page's two switches: what opposite keys held together mean on a keyboard (for both players), and
/// simple controls for the player shown (the punch button with a direction is the special, held it is the ultimate).
/// Saved in the preferences at once, beside the bindings.
/// </summary>
public sealed class ControlOptions : Component
{
    public Button? oppositesButton, simpleButton;
    public Label? oppositesLabel, simpleLabel;
    private ControlsPopup? page;
    private int shownPlayer;

    /// <summary>
    /// The order of these values is the order in which the button steps through the rules.
    /// </summary>
    private static readonly OppositeDirections[] rules = Enum.GetValues<OppositeDirections>();

    protected override void Started()
    {
        page = Owner.GetComponent<ControlsPopup>();
        if (oppositesButton is not null) oppositesButton.OnClick += CycleOpposites;
        if (simpleButton is not null) simpleButton.OnClick += ToggleSimple;
        Localization.OnLanguageChanged += Relabel;
        Refresh();
    }

    /// <summary>
    /// The language event outlives this component, so the handler must be taken off here.
    /// </summary>
    protected override void Destroyed() => Localization.OnLanguageChanged -= Relabel;

    private void Relabel(string language) => Refresh();

    private int Player => page?.Player ?? 1;

    public void CycleOpposites()
    {
        var controls = FightEngine.Controls;
        // The remainder wraps from the last rule to the first: with three rules, index 2 gives 3 %
        // 3 = 0. A value not in the list has index -1 and also leads to 0.
        controls.Opposites = rules[(Array.IndexOf(rules, controls.Opposites) + 1) % rules.Length];
        PlayerControls.Save(Runtime, controls);
        Log.Info($"[Controls] Opposite keys held together: {controls.Opposites}.");
        Refresh();
    }

    public void ToggleSimple()
    {
        var controls = FightEngine.Controls;
        controls.SetSimple(Player, !controls.IsSimple(Player));
        PlayerControls.Save(Runtime, controls);
        Log.Info($"[Controls] Player {Player}'s simple controls are {(controls.IsSimple(Player) ? "on" : "off")}.");
        Refresh();
    }

    protected override void Frame()
    {
        // A player tab changes the page without telling this component, so the difference is
        // noticed here.
        if (Player != shownPlayer) Refresh();
    }

    private void Refresh()
    {
        shownPlayer = Player;
        var controls = FightEngine.Controls;
        // The text key ends in the enum value's name, so renaming a value also needs its text key
        // renamed.
        if (oppositesLabel is not null) oppositesLabel.Text = Localization.GetString("Controls.Opposites." + controls.Opposites);
        if (simpleLabel is not null) simpleLabel.Text = Localization.GetString(controls.IsSimple(Player) ? "Controls.Simple.On" : "Controls.Simple.Off");
    }

    /// <summary>The two switches in a row under the bindings.</summary>
    public static ControlOptions Build(GameRuntime runtime, SceneObject root, SceneObject panel)
    {
        // Refresh writes both labels, so FollowLanguage is off and the keys given here are only
        // starting texts.
        var opposites = UiBuild.Button(runtime, "OppositesButton", panel, "Controls.Opposites.Neutral", ButtonStyle.Plain with { FontSize = 22, FollowLanguage = false },
            anchor: new Vector2(0.5f, 1f), size: new Vector2(400, 50), position: new Vector2(-210, -458), label: out var oppositesLabel);
        var simple = UiBuild.Button(runtime, "SimpleControlsButton", panel, "Controls.Simple.Off", ButtonStyle.Plain with { FontSize = 22, FollowLanguage = false },
            anchor: new Vector2(0.5f, 1f), size: new Vector2(400, 50), position: new Vector2(210, -458), label: out var simpleLabel);
        // ControlsLooks calls this before it adds ControlsPopup to the root, which is why the page
        // is looked up in Started and not here.
        return root.AddComponent<ControlOptions>(o =>
        {
            o.oppositesButton = opposites;
            o.oppositesLabel = oppositesLabel;
            o.simpleButton = simple;
            o.simpleLabel = simpleLabel;
        });
    }
}
