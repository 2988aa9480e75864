namespace DravikArena.Game.Core.Popups;

/// <summary>
/// Creates popups from its templates on a canvas of its own that survives scene loads. Popups simply pile up:
/// the newest is the last child, drawn on top.
/// </summary>
[Prefab(TemplateName, true)]
public sealed class PopupManager : Singleton<PopupManager>
{
    public const string TemplateName = "PopupManager";
    public const string OneTimeKeyPrefix = "PopupManager.OneTimePopups.";

    public Canvas? childCanvas;
    public List<Template> popupWindowPrefabs = [];

    public event Action<Popup> OnPopupOpen = delegate { };

    public T? ShowPopup<T>() where T : Popup
    {
        var template = popupWindowPrefabs.Find(t => t.RootComponentType is not null && typeof(T).IsAssignableFrom(t.RootComponentType));
        return template is null ? null : Open(template)?.GetComponent<T>();
    }

    public Popup? ShowPopup(int popupIndex)
    {
        if (popupIndex < 0 || popupIndex >= popupWindowPrefabs.Count)
            throw new ArgumentOutOfRangeException(nameof(popupIndex), popupIndex, $"There are {popupWindowPrefabs.Count} popup templates.");
        return Open(popupWindowPrefabs[popupIndex]);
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

    private Popup? Open(Template template)
    {
        var parent = childCanvas.IsAlive() ? childCanvas.Owner : Owner;
        var created = template.Create(Runtime, null);
        created.SetParent(parent, keepWorldPlacement: false);
        created.SetAsLastSibling();
        var popup = created.GetComponent<Popup>();
        if (popup is not null) OnPopupOpen(popup);
        return popup;
    }
}
