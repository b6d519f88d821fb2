namespace Zimra.Platform.UI;

/// <summary>Where a label's text sits in its rectangle.</summary>
public enum TextAlignment
{
    TopLeft = 0,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
