using System.Numerics;

namespace Zimra.Desktop;

/// <summary>The letterboxed mapping between the UI's 1920×1080 reference canvas and the window.</summary>
internal static class UiLayout
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Uniform scale that fits the reference canvas into the window.</summary>
    public static float Scale(Vector2 window) => MathF.Min(window.X / ReferenceWidth, window.Y / ReferenceHeight);

    /// <summary>Top-left corner of the fitted canvas in window pixels.</summary>
    public static Vector2 Offset(Vector2 window)
    {
        var s = Scale(window);
        return new Vector2((window.X - (ReferenceWidth * s)) * 0.5f, (window.Y - (ReferenceHeight * s)) * 0.5f);
    }

    public static Vector2 ReferenceToWindow(Vector2 p, Vector2 window) => Offset(window) + (p * Scale(window));

    public static Vector2 WindowToReference(Vector2 p, Vector2 window) => (p - Offset(window)) / MathF.Max(Scale(window), 1e-6f);
}
