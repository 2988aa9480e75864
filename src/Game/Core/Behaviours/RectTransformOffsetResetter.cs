namespace DravikArena.Game.Core.Behaviours;

/// <summary>Makes an interface element fill its anchors exactly, whatever offsets its template left on it.</summary>
public sealed class RectTransformOffsetResetter : Component
{
    protected override void Started()
    {
        var rect = Owner.Rect;
        if (rect is null) return;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }
}
