namespace DravikArena.Game.Core.Screens;

/// <summary>One runtime's menu screen templates in index order; the splash screen comes first, so it is the initial screen.</summary>
public sealed class ScreenTemplateList
{
    private readonly List<Template> all = [];
    private readonly object gate = new();

    public IReadOnlyList<Template> All
    {
        get
        {
            lock (gate) return all.ToArray();
        }
    }

    /// <summary>Adds a screen template (also as a built-in resource) and answers its index; a template of the same name keeps its place.</summary>
    public int Register(Template screen)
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

    /// <summary>The index of the first screen of exactly this type, or −1.</summary>
    public int IndexOf(Type screenType)
    {
        lock (gate) return all.FindIndex(t => t.RootComponentType == screenType);
    }
}
