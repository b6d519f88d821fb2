namespace Zimra.Platform.UI;

/// <summary>
/// A filled shape or picture: colour, rounded corners, a fill amount cut horizontally, vertically
/// or radially (gauges, countdowns), and an optional texture drawn tinted by the colour.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Radius of the rounded corners in canvas units (0 for square corners).</summary>
    public float CornerRadius;

    /// <summary>How <see cref="FillAmount"/> cuts the image.</summary>
    public ImageFillMethod FillMethod = ImageFillMethod.None;

    /// <summary>The outline filled.</summary>
    public ImageShape Shape = ImageShape.Rectangle;

    /// <summary>
    /// A picture to draw instead of a plain fill: a texture handle the renderer understands (an
    /// asset, shared between copies), or null.
    /// </summary>
    public object? Texture;

    /// <summary>Keep the texture's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>The filled fraction, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = value < 0f ? 0f : (value > 1f ? 1f : (float.IsNaN(value) ? 0f : value));
    }
}
