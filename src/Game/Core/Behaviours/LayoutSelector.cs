namespace DravikArena.Game.Core.Behaviours;

/// <summary>
/// A horizontal carousel on its content panel: brings one element into focus by sliding the whole panel, at
/// once or smoothly (slowly at first, then faster).
/// </summary>
public sealed class LayoutSelector : Component
{
    public const float ArrivalDistance = 0.025f;

    public UiRect? panel;
    public List<Image?> bttn = [];
    public float lerpSpeed = 12f;
    public FrameTask? cor;
    public float dist;
    public float target;

    public void StartSelector(int startPos)
    {
        bttn.Clear();
        panel = Owner.EnsureRect();
        foreach (var child in Owner.Children) bttn.Add(child.GetComponent<Image>());
        SetFocusOnElementInstantly(startPos);
    }

    public void SetFocusOnElementInstantly(int elementIndex)
    {
        target = Target(elementIndex);
        var rect = Panel;
        rect.AnchoredPosition = new Vector2(target, rect.AnchoredPosition.Y);
    }

    public void SetFocusOnElementLerp(int elementIndex)
    {
        Log.Info("element" + elementIndex);
        target = Target(elementIndex);
        cor = StartTask(LerpElement(new Vector2(target, Panel.AnchoredPosition.Y)));
    }

    // The focus of element i puts the panel at w × n / 2 − w × i, w being the first element's width.
    private float Target(int elementIndex)
    {
        float w = Owner.Children.Count > 0 ? Owner.Children[0].EnsureRect().SizeDelta.X : 0;
        return w * bttn.Count * 0.5f - w * elementIndex;
    }

    private UiRect Panel => panel ??= Owner.EnsureRect();

    public IEnumerator LerpElement(Vector2 pos)
    {
        float elapsed = 0;
        dist = 100;
        var rect = Panel;
        while (dist > ArrivalDistance)
        {
            float step = Clock.FixedDelta;
            elapsed += step;
            var current = rect.AnchoredPosition;
            dist = Vector2.Distance(current, pos);
            float move = lerpSpeed * step * dist * elapsed;
            rect.AnchoredPosition = new Vector2(pos.X > current.X ? current.X + move : current.X - move, pos.Y);
            yield return Wait.FixedStep;
        }
        rect.AnchoredPosition = pos;
    }
}
