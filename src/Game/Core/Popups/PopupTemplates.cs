namespace DravikArena.Game.Core.Popups;

/// <summary>
/// The popup templates the popup manager's template lists, in registration order. Subsystems add their popups
/// while the game registers itself.
/// </summary>
public static class PopupTemplates
{
    private static readonly List<Template> all = [];
    private static readonly object gate = new();

    public static IReadOnlyList<Template> All
    {
        get
        {
            lock (gate) return all.ToArray();
        }
    }

    /// <summary>Adds a popup template (also as a built-in resource); a template of the same name is replaced.</summary>
    public static void Register(Template popup)
    {
        if (popup.RootComponentType is null || !typeof(Popup).IsAssignableFrom(popup.RootComponentType))
            throw new ArgumentException($"Template {popup.Name} does not make a popup.", nameof(popup));
        lock (gate)
        {
            BuiltIn.RegisterTemplate(popup);
            int existing = all.FindIndex(t => t.Name == popup.Name);
            if (existing >= 0) all[existing] = popup;
            else all.Add(popup);
        }
    }

    /// <summary>Adds popup templates in the order given.</summary>
    public static void Register(params IEnumerable<Template> popups)
    {
        foreach (var popup in popups) Register(popup);
    }
}
