namespace DravikArena.Game.Core.Popups;

/// <summary>
/// The popup templates the popup manager's template lists, in registration order, of the runtime of this thread.
/// Subsystems add their popups while the game registers itself into the runtime.
/// </summary>
public static class PopupTemplates
{
    private static PopupTemplateList L => Of(GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running on this thread."));

    /// <summary>The runtime's list, made empty on first use.</summary>
    public static PopupTemplateList Of(GameRuntime runtime) => runtime.Services.GetOrAdd(() => new PopupTemplateList());

    public static IReadOnlyList<Template> All => L.All;

    /// <summary>Adds a popup template (also as a built-in resource); a template of the same name is replaced.</summary>
    public static void Register(Template popup) => L.Register(popup);

    /// <summary>Adds popup templates in the order given.</summary>
    public static void Register(params IEnumerable<Template> popups)
    {
        foreach (var popup in popups) Register(popup);
    }
}
