namespace DravikArena.Game.Interface;

/// <summary>
/// Lowers its label's font size until a one-line text fits its box, so a long title or a long translation
/// stays whole instead of running over the panel's rim.
/// </summary>
public sealed class ShrinkToFit : Component
{
    public float maxSize = 40f;
    public float minSize = 18f;

    private Label? label;
    private int fittedVersion = -1;
    private float fittedWidth = -1f;

    protected override void Created()
    {
        label = GetComponent<Label>();
        if (label is not null) maxSize = label.FontSize;
        Fit();
    }

    protected override void LateFrame() => Fit();

    public void Fit()
    {
        if (label is null || Owner.Rect is null) return;
        float width = Owner.Rect.SizeDelta.X;
        if (Owner.Rect.IsResolved) width = Owner.Rect.Size.X;
        if (label.Version == fittedVersion && width == fittedWidth) return;
        fittedVersion = label.Version;
        fittedWidth = width;
        label.FontSize = maxSize;
        float needed = label.PreferredSize.X;
        if (width > 0 && needed > width) label.FontSize = MathF.Max(minSize, MathF.Floor(maxSize * width / needed));
    }
}
