using System.Numerics;
using Raylib_cs;
using Zimra.Platform.Core;
using Zimra.Platform.UI;
using RlColor = Raylib_cs.Color;
using UiImage = Zimra.Platform.UI.Image;

namespace Zimra.Desktop;

/// <summary>
/// Draws the UI model over the 3D view in window pixels (so it stays crisp at any size): rounded
/// panels and ellipses with anti-aliased edges (<see cref="UiShapes"/>) and a soft drop shadow, images cut by their fill amount, text in DejaVu Sans Bold, and
/// the looks of hovered, pressed, disabled and focused controls.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    public const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>Names another font file for the screens (a machine without DejaVu, or a test of a missing font).</summary>
    public const string FontVariable = "ZIMRA_UI_FONT";

    private static readonly RlColor _focusRing = new(255, 196, 0, 255);
    private static readonly RlColor _hatch = new(40, 44, 60, 90);
    private readonly List<UiDrawItem> _items = new();
    private readonly UiText _text;
    private readonly UiShapes _shapes = new();

    public UiRenderer(Log log)
    {
        string? chosen = Environment.GetEnvironmentVariable(FontVariable);
        _text = new UiText(log, string.IsNullOrWhiteSpace(chosen) ? FontPath : chosen);
    }

    public void Draw(GameEngine engine, int width, int height)
    {
        var ui = engine.FindSystem<UiSystem>();
        if (ui == null)
        {
            return;
        }
        ui.BuildDrawList(new Vector2(width, height), _items);
        foreach (var item in _items)
        {
            bool turned = item.Rotation != 0f;
            if (turned)
            {
                // Turned elements (a spinning candy) draw through rlgl's matrix about their centre.
                var c = item.ScreenRect.Center;
                Rlgl.PushMatrix();
                Rlgl.Translatef(c.X, c.Y, 0f);
                Rlgl.Rotatef(-item.Rotation, 0f, 0f, 1f);
                Rlgl.Translatef(-c.X, -c.Y, 0f);
            }
            if (item.Graphic is UiImage image)
            {
                DrawImage(image, item);
            }
            else if (item.Graphic is TextLabel label)
            {
                _text.Draw(label, item);
            }
            if (turned)
            {
                Rlgl.PopMatrix();
            }
        }
        _text.EndFrame();
    }

    public void Dispose()
    {
        _text.Dispose();
        _shapes.Dispose();
    }

    private void DrawImage(UiImage image, in UiDrawItem item)
    {
        var r = item.ScreenRect;
        if (r.Width <= 0.5f || r.Height <= 0.5f || item.Color.A <= 0.001f)
        {
            return;
        }
        var owner = image.GetComponent<Selectable>();
        var isTarget = owner != null && ReferenceEquals(owner.ResolvedTargetGraphic, image);
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (isTarget && (item.State & UiVisualState.Pressed) != 0)
        {
            // Pressed buttons sink a little.
            var k = 0.04f;
            rect = new Rectangle(r.X + (r.Width * k * 0.5f), r.Y + (r.Height * k * 0.5f) + (2f * item.Scale), r.Width * (1f - k), r.Height * (1f - k));
        }
        var radius = image.Shape == ImageShape.Rectangle ? image.CornerRadius * item.Scale : 0f;
        var color = SceneRenderer.ToRl(item.Color);

        if (isTarget && (item.State & UiVisualState.Pressed) == 0 && item.Color.A > 0.9f && image.Shape == ImageShape.Rectangle)
        {
            // A soft shadow a little below the button.
            var shadow = new Rectangle(rect.X, rect.Y + (6f * item.Scale), rect.Width, rect.Height);
            _shapes.RoundedBox(shadow, radius, new RlColor(0, 0, 0, 60), softness: MathF.Max(1f, 4f * item.Scale));
        }

        var fill = image.FillMethod == ImageFillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }
        if (image.FillMethod == ImageFillMethod.Radial && fill < 1f)
        {
            DrawRadial(rect, fill, color, image.Shape);
        }
        else if (fill < 1f)
        {
            // Horizontal and vertical fills shrink the shape; the rounded ends stay round.
            var part = image.FillMethod == ImageFillMethod.Horizontal
                ? new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height)
                : new Rectangle(rect.X, rect.Y + (rect.Height * (1f - fill)), rect.Width, rect.Height * fill);
            DrawShape(part, radius, image.Shape, color);
        }
        else
        {
            DrawShape(rect, radius, image.Shape, color);
        }

        if (isTarget && (item.State & UiVisualState.Disabled) != 0 && owner!.HatchWhenDisabled
            && image.Shape is ImageShape.Rectangle or ImageShape.Ellipse)
        {
            // Greyed is not enough for every eye: a control that cannot be pressed now is hatched too.
            _shapes.Hatch(rect, radius, image.Shape == ImageShape.Ellipse, _hatch, MathF.Max(8f, 22f * item.Scale));
        }

        if (isTarget && (item.State & UiVisualState.Focused) != 0)
        {
            var pad = 6f * item.Scale;
            var ring = new Rectangle(rect.X - pad, rect.Y - pad, rect.Width + (pad * 2f), rect.Height + (pad * 2f));
            _shapes.RoundedBox(ring, radius + pad, _focusRing, ring: MathF.Max(3f, 6f * item.Scale));
        }
    }

    private void DrawShape(Rectangle rect, float radius, ImageShape shape, RlColor color)
    {
        var c = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        switch (shape)
        {
            case ImageShape.Ellipse:
                _shapes.Ellipse(rect, color);
                break;
            case ImageShape.TriangleRight:
                _shapes.Triangle(rect, new Vector2(rect.X, rect.Y), new Vector2(rect.X, rect.Y + rect.Height), new Vector2(rect.X + rect.Width, c.Y), color);
                break;
            case ImageShape.TriangleLeft:
                _shapes.Triangle(rect, new Vector2(rect.X + rect.Width, rect.Y), new Vector2(rect.X, c.Y), new Vector2(rect.X + rect.Width, rect.Y + rect.Height), color);
                break;
            case ImageShape.TriangleUp:
                _shapes.Triangle(rect, new Vector2(c.X, rect.Y), new Vector2(rect.X, rect.Y + rect.Height), new Vector2(rect.X + rect.Width, rect.Y + rect.Height), color);
                break;
            case ImageShape.TriangleDown:
                _shapes.Triangle(rect, new Vector2(rect.X, rect.Y), new Vector2(c.X, rect.Y + rect.Height), new Vector2(rect.X + rect.Width, rect.Y), color);
                break;
            default:
                if (radius > 0f)
                {
                    _shapes.RoundedBox(rect, radius, color);
                }
                else
                {
                    Raylib.DrawRectangleRec(rect, color);
                }
                break;
        }
    }

    private static void DrawRadial(Rectangle rect, float fill, RlColor color, ImageShape shape)
    {
        var c = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        // Raylib's angles run clockwise on screen from +x; twelve o'clock is −90°.
        var start = -90f;
        var end = start + (360f * fill);
        if (shape == ImageShape.Ellipse)
        {
            Raylib.DrawCircleSector(c, MathF.Min(rect.Width, rect.Height) * 0.5f, start, end, 48, color);
            return;
        }
        // A pie big enough to cover the corners, cut to the rectangle.
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        Raylib.DrawCircleSector(c, new Vector2(rect.Width, rect.Height).Length() * 0.5f, start, end, 48, color);
        Raylib.EndScissorMode();
    }
}
