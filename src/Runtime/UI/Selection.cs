namespace DravikArena.Runtime.UI;

/// <summary>The control pressed last (or chosen from the keyboard) in the current runtime.</summary>
public static class Selection
{
    public static Selectable? Current
    {
        get
        {
            var runtime = GameRuntime.Current;
            if (runtime is null) return null;
            var s = UiSystem.For(runtime).Selected;
            return s.IsAlive() ? s : null;
        }
    }

    /// <summary>The object of <see cref="Current"/>, or none.</summary>
    public static SceneObject? CurrentObject => Current?.Owner;

    public static void Select(Selectable? selectable)
    {
        var runtime = selectable?.Runtime ?? GameRuntime.Current;
        if (runtime is not null) UiSystem.For(runtime).Selected = selectable;
    }
}
