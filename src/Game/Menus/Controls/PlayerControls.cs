namespace DravikArena.Game.Menus.Controls;

/// <summary>The players' key and button bindings as the preferences keep them.</summary>
public static class PlayerControls
{
    public const string PreferenceKey = "Controls";

    /// <summary>Gives the fight the bindings saved in the preferences (the defaults when none are).</summary>
    public static ControlBindings Load(GameRuntime runtime)
    {
        var bindings = ControlBindings.Load(runtime.Preferences.GetString(PreferenceKey));
        FightEngine.Controls = bindings;
        return bindings;
    }

    public static void Save(GameRuntime runtime, ControlBindings bindings) =>
        runtime.Preferences.SetString(PreferenceKey, bindings.Save());
}
