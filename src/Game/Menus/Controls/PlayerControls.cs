namespace DravikArena.Game.Menus.Controls;

/// <summary>The players' key and button bindings, the keyboard's opposite-directions rule and simple controls, as the preferences keep them.</summary>
public static class PlayerControls
{
    public const string PreferenceKey = "Controls";
    public const string OppositesKey = "Controls.Opposites", SimpleKey = "Controls.Simple";

    /// <summary>Gives the fight the bindings saved in the preferences (the defaults when none are).</summary>
    public static ControlBindings Load(GameRuntime runtime)
    {
        var preferences = runtime.Preferences;
        var bindings = ControlBindings.Load(preferences.GetString(PreferenceKey));
        if (Enum.TryParse<OppositeDirections>(preferences.GetString(OppositesKey), out var rule) && Enum.IsDefined(rule)) bindings.Opposites = rule;
        // "1", "2" or "1,2": the players on simple controls.
        var simple = preferences.GetString(SimpleKey).Split(',');
        for (int player = 1; player <= ControlBindings.Players; player++)
            bindings.SetSimple(player, simple.Contains(player.ToString(CultureInfo.InvariantCulture)));
        FightEngine.Controls = bindings;
        return bindings;
    }

    public static void Save(GameRuntime runtime, ControlBindings bindings)
    {
        var preferences = runtime.Preferences;
        preferences.SetString(PreferenceKey, bindings.Save());
        preferences.SetString(OppositesKey, bindings.Opposites.ToString());
        preferences.SetString(SimpleKey, string.Join(',', Enumerable.Range(1, ControlBindings.Players).Where(bindings.IsSimple)));
    }
}
