using System.Numerics;

namespace Zimra.Platform.UI;

/// <summary>
/// How a canvas maps onto a window: one uniform scale, the window's shorter side against the
/// reference's shorter side (1080 of 1920 × 1080), and a canvas stretched to the window's shape,
/// so it covers the whole window and elements anchored to an edge sit at that edge. A 16:9 window
/// sees the reference canvas as authored; a wider one a canvas wider than 1920 units, a squarer or
/// portrait one a canvas 1080 units across its short side, where a control keeps its size against
/// that side instead of shrinking into a 16:9 band (<see cref="RectTransform.Narrow"/> lets a row
/// that no longer fits move).
/// </summary>
/// <param name="Scale">Window pixels per canvas unit.</param>
/// <param name="Offset">Window pixel of the canvas origin (zero: the canvas covers the window).</param>
/// <param name="CanvasSize">The canvas in canvas units: the window's size over <paramref name="Scale"/>.</param>
public readonly record struct UiScale(float Scale, Vector2 Offset, Vector2 CanvasSize)
{
    /// <summary>The mapping of a canvas authored at <paramref name="reference"/> onto <paramref name="window"/>.</summary>
    public static UiScale For(Vector2 window, Vector2 reference)
    {
        if (!(window.X > 0f && window.Y > 0f && reference.X > 0f && reference.Y > 0f) || !float.IsFinite(window.X) || !float.IsFinite(window.Y))
        {
            return new UiScale(1f, Vector2.Zero, reference);
        }
        float s = MathF.Min(window.X, window.Y) / MathF.Min(reference.X, reference.Y);
        return new UiScale(s, Vector2.Zero, window / s);
    }

    /// <summary>A window pixel to canvas units.</summary>
    public Vector2 ToCanvas(Vector2 windowPoint) => (windowPoint - Offset) / Scale;

    /// <summary>A canvas point to window pixels.</summary>
    public Vector2 ToScreen(Vector2 canvasPoint) => canvasPoint * Scale + Offset;

    /// <summary>A canvas rectangle to window pixels.</summary>
    public UiRect ToScreen(UiRect canvasRect)
        => new(canvasRect.X * Scale + Offset.X, canvasRect.Y * Scale + Offset.Y, canvasRect.Width * Scale, canvasRect.Height * Scale);
}
