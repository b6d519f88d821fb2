namespace Zimra.Platform.Rendering;

/// <summary>Darkens (or tints) the edges of the image toward <see cref="Color"/>.</summary>
public sealed class Vignette : PostEffect
{
    /// <summary>How strong the darkening is at the corners, 0..1.</summary>
    public float Intensity { get; set; } = 0.45f;

    /// <summary>How soft the edge of the clear middle is, 0..1.</summary>
    public float Smoothness { get; set; } = 0.4f;

    /// <summary>Colour the edges fade to.</summary>
    public Color Color { get; set; } = Color.Black;
}
