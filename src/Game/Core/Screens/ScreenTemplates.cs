namespace DravikArena.Game.Core.Screens;

/// <summary>
/// The menu's screen templates in index order, as the screen manager's template lists them. Subsystems add
/// their screens while the game registers itself; the splash screen comes first, so it is the initial screen.
/// </summary>
public static class ScreenTemplates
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

    /// <summary>Adds a screen template (also as a built-in resource) and answers its index.</summary>
    public static int Register(Template screen)
    {
        if (screen.RootComponentType is null || !typeof(BaseScreen).IsAssignableFrom(screen.RootComponentType))
            throw new ArgumentException($"Template {screen.Name} does not make a screen.", nameof(screen));
        lock (gate)
        {
            BuiltIn.RegisterTemplate(screen);
            int existing = all.FindIndex(t => t.Name == screen.Name);
            if (existing >= 0)
            {
                all[existing] = screen;
                return existing;
            }
            all.Add(screen);
            return all.Count - 1;
        }
    }

    /// <summary>Adds screen templates in index order.</summary>
    public static void Register(params IEnumerable<Template> screens)
    {
        foreach (var screen in screens) Register(screen);
    }

    /// <summary>The index of the first screen of exactly this type, or −1.</summary>
    public static int IndexOf(Type screenType)
    {
        lock (gate) return all.FindIndex(t => t.RootComponentType == screenType);
    }
}
