namespace DravikArena.Game.Core.Popups;

/// <summary>One runtime's popup templates, in registration order.</summary>
public sealed class PopupTemplateList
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

    /// <summary>Adds a popup template (also as a built-in resource); a template of the same name is replaced.</summary>
    public void Register(Template popup)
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
}
