namespace DravikArena.Game.Core.Popups;

/// <summary>
/// Creates popups from its templates on a canvas of its own that survives scene loads. Popups simply pile up:
/// the newest is the last child, drawn on top. It also keeps them in the order they opened, so the newest is
/// known even for a popup that leaves the canvas to be drawn elsewhere (the collection's fighter).
/// </summary>
[Prefab(TemplateName, true)]
public sealed class PopupManager : Singleton<PopupManager>
{
    public const string TemplateName = "PopupManager";
    public const string OneTimeKeyPrefix = "PopupManager.OneTimePopups.";

    public Canvas? childCanvas;
    public List<Template> popupWindowPrefabs = [];

    public event Action<Popup> OnPopupOpen = delegate { };

    private readonly List<Popup> opened = [];

    public T? ShowPopup<T>() where T : Popup
    {
        var template = popupWindowPrefabs.Find(t => t.RootComponentType is not null && typeof(T).IsAssignableFrom(t.RootComponentType));
        return template is null ? null : ShowPopup(template)?.GetComponent<T>();
    }

    public Popup? ShowPopup(int popupIndex)
    {
        if (popupIndex < 0 || popupIndex >= popupWindowPrefabs.Count)
            throw new ArgumentOutOfRangeException(nameof(popupIndex), popupIndex, $"There are {popupWindowPrefabs.Count} popup templates.");
        return ShowPopup(popupWindowPrefabs[popupIndex]);
    }

    /// <summary>Shows the popup the first time an identifier is asked for, in this run or any later one.</summary>
    public T? ShowPopupOnce<T>(string identifier) where T : Popup
    {
        var key = OneTimeKeyPrefix + identifier;
        if (Runtime.Preferences.HasKey(key)) return null;
        Runtime.Preferences.SetInt(key, 1);
        return ShowPopup<T>();
    }

    /// <summary>The oldest open popup of the kind.</summary>
    public T? GetPopup<T>() where T : Popup => childCanvas.IsAlive() ? childCanvas.Owner.GetComponentInChildren<T>() : null;

    public bool HasPopup<T>() where T : Popup => GetPopup<T>() is not null;

    /// <summary>The popups open now and not closing, oldest first, wherever they are drawn.</summary>
    public IReadOnlyList<Popup> OpenPopups
    {
        get
        {
            opened.RemoveAll(p => !p.IsAlive());
            return opened.Where(p => !p.closing).ToArray();
        }
    }

    /// <summary>The popup opened last of those still open and not closing: the one back closes first.</summary>
    public Popup? NewestPopup => OpenPopups.LastOrDefault();

    /// <summary>Shows a popup from this template, one of the list or any other.</summary>
    public Popup? ShowPopup(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var parent = childCanvas.IsAlive() ? childCanvas.Owner : Owner;
        var created = template.Create(Runtime, null);
        created.SetParent(parent, keepWorldPlacement: false);
        created.SetAsLastSibling();
        var popup = created.GetComponent<Popup>();
        if (popup is null) return null;
        opened.RemoveAll(p => !p.IsAlive());
        opened.Add(popup);
        OnPopupOpen(popup);
        return popup;
    }
}
