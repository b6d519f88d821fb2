using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Platform.UI;

/// <summary>
/// Places a UI element inside its parent's rectangle (the canvas for a direct child of the canvas
/// object). Anchors are fractions of the parent's rectangle (0,0 top left, 1,1 bottom right); the
/// element's size is the anchors' span plus <see cref="SizeDelta"/>; <see cref="AnchoredPosition"/>
/// moves the pivot from its anchor point. The transform's local scale (x, y) scales the element
/// and its children about the pivot, which is how tweens grow and shrink UI; its rotation about z
/// (Euler z, degrees, counter-clockwise on screen) turns them about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Upper anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the element (fractions of its size) that <see cref="AnchoredPosition"/> places.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point, canvas units.</summary>
    public Vector2 AnchoredPosition;

    /// <summary>Size added to the anchors' span, canvas units (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>
    /// Where the element goes instead while its parent is narrower than <see cref="NarrowBelow"/>
    /// canvas units (a canvas narrower than 16:9: 1728 at 16:10, 1440 at 4:3, 1080 in portrait), or
    /// null to stay put: a row of controls authored for a 1920-unit width can stack where it would not fit.
    /// </summary>
    public RectPlacement? Narrow;

    /// <summary>The parent width, canvas units, below which <see cref="Narrow"/> applies (just under the authored 1920).</summary>
    public float NarrowBelow = 1900f;

    /// <summary>Sets every field at once; returns this for chaining in scene builders.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
        return this;
    }

    /// <summary>A fixed-size element whose anchor and pivot are both <paramref name="anchor"/>, moved by <paramref name="position"/>.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size) => Set(anchor, anchor, anchor, position, size);

    /// <summary>Fills the parent rectangle, inset by <paramref name="inset"/> canvas units on every side.</summary>
    public RectTransform Stretch(float inset = 0f) => Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-2f * inset));

    /// <summary>The element's rectangle inside <paramref name="parent"/>, before any scale (the narrow placement in a narrow parent).</summary>
    public UiRect LayoutIn(UiRect parent)
        => Narrow is { } narrow && parent.Width < NarrowBelow
            ? narrow.LayoutIn(parent)
            : new RectPlacement(AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta).LayoutIn(parent);

    /// <summary>The element's rectangle in canvas units, with every scale on the way up applied.</summary>
    public UiRect GetCanvasRect()
    {
        UiLayout.Resolve(SceneObject, out var layout, out var map);
        return UiLayout.ChildMap(SceneObject, layout, map).Apply(layout);
    }

    /// <summary>Where the element's pivot lies on the canvas (canvas units), with every scale and turn on the way up applied.</summary>
    public Vector2 GetCanvasPivot()
    {
        UiLayout.Resolve(SceneObject, out var layout, out var map);
        return map.Apply(layout.Min + (Pivot * layout.Size));
    }

    /// <summary>The anchored position that would put the pivot at <paramref name="canvasPoint"/> in the present layout.</summary>
    public Vector2 AnchoredPositionFor(Vector2 canvasPoint)
    {
        UiLayout.Resolve(SceneObject, out var layout, out var map);
        var pivot = layout.Min + (Pivot * layout.Size);
        return AnchoredPosition + (map.Invert(canvasPoint) - pivot);
    }

    /// <summary>The element's rectangle in window pixels for a window of <paramref name="windowSize"/>.</summary>
    public UiRect GetScreenRect(Vector2 windowSize)
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        var scale = canvas?.FitTo(windowSize) ?? UiScale.For(windowSize, Canvas.DefaultReferenceResolution);
        return scale.ToScreen(GetCanvasRect());
    }
}
