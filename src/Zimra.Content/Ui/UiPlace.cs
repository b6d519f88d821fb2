using System.Numerics;
using Zimra.Platform.UI;

namespace Zimra.Content.Ui;

/// <summary>
/// Where an element sits in its parent, in canvas units (1920×1080 for a full canvas, y down):
/// the anchors, the pivot, the offset of the pivot from the anchor and the size.
/// </summary>
/// <param name="AnchorMin">Lower anchor in the parent, as fractions of its size.</param>
/// <param name="AnchorMax">Upper anchor; equal to <paramref name="AnchorMin"/> for a fixed-size element.</param>
/// <param name="Pivot">The element's own point that sits on the anchor, as fractions of its size.</param>
/// <param name="Offset">Offset of the pivot from the anchor.</param>
/// <param name="Size">The size (added to the anchors' span when they differ).</param>
public readonly record struct UiPlace(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Offset, Vector2 Size)
{
    /// <summary>
    /// The element's point <paramref name="anchor"/> pinned to the same point of the parent, moved by
    /// <paramref name="offset"/>: top-left corner on top-left corner, bottom-right on bottom-right.
    /// The offset keeps the distance from that edge whatever the parent's shape.
    /// </summary>
    public static UiPlace Pin(Vector2 anchor, Vector2 offset, Vector2 size) => new(anchor, anchor, anchor, offset, size);

    /// <summary>The element's centre at the parent's point <paramref name="anchor"/>, moved by <paramref name="offset"/>.</summary>
    public static UiPlace CentreOn(Vector2 anchor, Vector2 offset, Vector2 size) => new(anchor, anchor, UiAnchor.Centre, offset, size);

    /// <summary>The element's centre at the parent's centre, moved by <paramref name="offset"/>.</summary>
    public static UiPlace Centre(Vector2 offset, Vector2 size) => CentreOn(UiAnchor.Centre, offset, size);

    /// <summary>The element centred in its parent.</summary>
    public static UiPlace Centre(Vector2 size) => CentreOn(UiAnchor.Centre, Vector2.Zero, size);

    /// <summary>The whole parent, less <paramref name="inset"/> on every side.</summary>
    public static UiPlace Fill(float inset = 0f) => new(Vector2.Zero, Vector2.One, UiAnchor.Centre, Vector2.Zero, new Vector2(-2f * inset));

    /// <summary>Sets <paramref name="rect"/> to this place.</summary>
    public RectTransform ApplyTo(RectTransform rect) => rect.Set(AnchorMin, AnchorMax, Pivot, Offset, Size);

    /// <summary>Makes this the place of <paramref name="rect"/> while its parent is narrow (a portrait window).</summary>
    public RectTransform ApplyWhenNarrow(RectTransform rect)
    {
        rect.Narrow = new RectPlacement(AnchorMin, AnchorMax, Pivot, Offset, Size);
        return rect;
    }
}
