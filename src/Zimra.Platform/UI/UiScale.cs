using System.Numerics;

namespace Zimra.Platform.UI;

/// <summary>
/// How a canvas of reference size maps onto a window: one uniform scale and a centring offset
/// (letterbox or pillarbox bars where the aspect ratios differ).
/// </summary>
public readonly record struct UiScale(float Scale, Vector2 Offset)
{
    /// <summary>The mapping that fits <paramref name="reference"/> into <paramref name="window"/>, centred.</summary>
    public static UiScale Fit(Vector2 window, Vector2 reference)
    {
        if (window.X <= 0f || window.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return new UiScale(1f, Vector2.Zero);
        }
        float s = MathF.Min(window.X / reference.X, window.Y / reference.Y);
        var offset = new Vector2((window.X - reference.X * s) * 0.5f, (window.Y - reference.Y * s) * 0.5f);
        return new UiScale(s, offset);
    }

    /// <summary>A window pixel to canvas units.</summary>
    public Vector2 ToCanvas(Vector2 windowPoint) => (windowPoint - Offset) / Scale;

    /// <summary>A canvas point to window pixels.</summary>
    public Vector2 ToScreen(Vector2 canvasPoint) => canvasPoint * Scale + Offset;

    /// <summary>A canvas rectangle to window pixels.</summary>
    public UiRect ToScreen(UiRect canvasRect)
        => new(canvasRect.X * Scale + Offset.X, canvasRect.Y * Scale + Offset.Y, canvasRect.Width * Scale, canvasRect.Height * Scale);
}
