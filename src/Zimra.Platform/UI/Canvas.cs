using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Platform.UI;

/// <summary>
/// The root of a screen-space user interface. Its object's children are the elements, drawn in
/// hierarchy order (depth first) and hit-tested in reverse. Canvas units are authored against the
/// reference resolution (1920 × 1080), origin top left, y down; the canvas is scaled by the
/// window's shorter side and stretched to the window's shape, so it spans the whole window (see
/// <see cref="UiScale"/>): in a portrait window it is 1080 units wide and taller than it is wide.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The resolution the layout is authored at.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1920f, 1080f);

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 ReferenceResolution = DefaultReferenceResolution;

    /// <summary>Canvases draw in ascending sort order (ties in the order they were enabled); pointers hit the last first.</summary>
    public int SortOrder;

    /// <summary>Whether arrow keys and the D-pad move the focus among this canvas's selectables.</summary>
    public bool Navigation = true;

    /// <summary>The selectable that takes the focus on the first navigation key, or null for the first in draw order.</summary>
    public Selectable? FirstSelected;

    private Vector2? _size;

    /// <summary>The canvas's size in canvas units for the window it was last laid out for (the reference resolution before that).</summary>
    public Vector2 Size => _size ?? ReferenceResolution;

    /// <summary>The canvas as a rectangle in canvas units.</summary>
    public UiRect Rect => new(0f, 0f, Size.X, Size.Y);

    /// <summary>How this canvas maps onto a window of <paramref name="windowSize"/> pixels.</summary>
    public UiScale ScaleFor(Vector2 windowSize) => UiScale.For(windowSize, ReferenceResolution);

    /// <summary>Lays the canvas out for a window of <paramref name="windowSize"/> pixels: <see cref="Size"/> follows its shape.</summary>
    public UiScale FitTo(Vector2 windowSize)
    {
        var scale = ScaleFor(windowSize);
        _size = scale.CanvasSize;
        return scale;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Engine.GetSystem<UiSystem>().Register(this);

    /// <inheritdoc />
    protected override void OnDisable() => EngineOrNull?.FindSystem<UiSystem>()?.Unregister(this);
}
