/*
 * Sets both horizontal anchors of a rectangle, leaving the vertical ones alone.
 */
namespace Extensions.Engine;

public static class RectTransformExtensions
{
    public static void SetAnchorX(this UiRect rectTransform, float min, float max)
    {
        rectTransform.AnchorMin.X = min;
        rectTransform.AnchorMax.X = max;
    }
}
