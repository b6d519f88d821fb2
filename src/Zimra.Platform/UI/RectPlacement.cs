using System.Numerics;

namespace Zimra.Platform.UI;

/// <summary>
/// A complete placement of a UI element in its parent, as a <see cref="RectTransform"/> holds it:
/// anchors, pivot, the pivot's offset from its anchor point and the size added to the anchors' span.
/// </summary>
public readonly record struct RectPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition, Vector2 SizeDelta)
{
    /// <summary>The element's rectangle inside <paramref name="parent"/>.</summary>
    public UiRect LayoutIn(UiRect parent)
    {
        var aMin = parent.Min + AnchorMin * parent.Size;
        var aMax = parent.Min + AnchorMax * parent.Size;
        var size = aMax - aMin + SizeDelta;
        var pivotPoint = Vector2.Lerp(aMin, aMax, Pivot) + AnchoredPosition;
        var min = pivotPoint - Pivot * size;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }
}
