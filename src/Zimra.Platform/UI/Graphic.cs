using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Platform.UI;

/// <summary>
/// Something a canvas draws: an <see cref="Image"/> or a <see cref="TextLabel"/>. It fills the
/// rectangle of the rect transform on its object (the parent's rectangle when there is none).
/// Switched off (object inactive or behaviour disabled) it neither draws nor catches pointers.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The colour; an image's fill, a label's text colour.</summary>
    public Color Color = Color.White;

    /// <summary>Whether pointers hit this graphic (and stop there). A hit goes to the nearest selectable on it or above it.</summary>
    public bool RaycastTarget = true;

    /// <summary>The rect transform on the same object, or null.</summary>
    public RectTransform? RectTransform => GetComponent<RectTransform>();
}
