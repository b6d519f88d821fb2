namespace Zimra.Platform.UI;

/// <summary>The outline an image fills: a (rounded) rectangle, an ellipse, or a triangle icon pointing one way.</summary>
public enum ImageShape
{
    /// <summary>A rectangle, corners rounded by <see cref="Image.CornerRadius"/>.</summary>
    Rectangle = 0,

    /// <summary>The ellipse inscribed in the rectangle (a circle when it is square).</summary>
    Ellipse,

    /// <summary>A triangle pointing right (a play icon).</summary>
    TriangleRight,

    /// <summary>A triangle pointing left.</summary>
    TriangleLeft,

    /// <summary>A triangle pointing up.</summary>
    TriangleUp,

    /// <summary>A triangle pointing down.</summary>
    TriangleDown,
}
