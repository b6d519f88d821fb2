namespace Zimra.Platform.UI;

/// <summary>How a <see cref="LayoutGroup"/> arranges its children.</summary>
public enum LayoutDirection
{
    /// <summary>Side by side, left to right.</summary>
    Row,

    /// <summary>One under the other, top to bottom.</summary>
    Column,

    /// <summary>Rows of <see cref="LayoutGroup.Columns"/> cells, filled left to right, top to bottom.</summary>
    Grid,
}
