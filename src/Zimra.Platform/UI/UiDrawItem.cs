using Zimra.Platform.Rendering;

namespace Zimra.Platform.UI;

/// <summary>
/// One graphic to draw this frame, in draw order: where it lies (canvas units and window pixels),
/// the canvas-to-pixel scale (for font sizes and corner radii), its state and its tinted colour.
/// </summary>
/// <param name="Graphic">The <see cref="Image"/> or <see cref="TextLabel"/>.</param>
/// <param name="Canvas">The canvas it belongs to.</param>
/// <param name="CanvasRect">Its rectangle in canvas units.</param>
/// <param name="ScreenRect">Its rectangle in window pixels.</param>
/// <param name="Scale">Window pixels per canvas unit (times the element's own scale for sizes inside it).</param>
/// <param name="State">The state of the selectable it belongs to (None when it belongs to none).</param>
/// <param name="Color">The graphic's colour with the state tint applied.</param>
/// <param name="Rotation">Degrees, counter-clockwise on screen, by which the rectangles are turned about their centre (0 for most).</param>
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, UiRect CanvasRect, UiRect ScreenRect, float Scale, UiVisualState State, Color Color, float Rotation = 0f);
