namespace Zimra.Platform.UI;

/// <summary>How an image's <see cref="Image.FillAmount"/> cuts it.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole image draws; the fill amount is ignored.</summary>
    None = 0,

    /// <summary>Filled from the left edge to the right.</summary>
    Horizontal,

    /// <summary>Filled from the bottom edge up.</summary>
    Vertical,

    /// <summary>A pie filled clockwise from twelve o'clock.</summary>
    Radial,
}
