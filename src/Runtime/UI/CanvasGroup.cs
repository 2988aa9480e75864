namespace DravikArena.Runtime.UI;

/// <summary>
/// Fades and gates everything beneath its object: alpha multiplies through nested groups, and a group that
/// is not interactable or does not block input switches that off for all its widgets.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;

    /// <summary>Whether the widgets beneath take clicks (they still block the pointer when they cannot).</summary>
    public bool Interactable = true;

    /// <summary>Whether the widgets beneath are hit by the pointer at all; false lets it through to what is below.</summary>
    public bool BlocksRaycasts = true;

    /// <summary>Starts afresh instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups;
}
