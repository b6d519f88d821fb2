using Zimra.Platform.Rendering;

namespace Zimra.Platform.UI;

/// <summary>
/// A line or block of text in the game's rounded font. It does not catch pointers by default, so
/// a label on a button leaves the press to the button.
/// </summary>
public sealed class TextLabel : Graphic
{
    /// <summary>Makes a label; labels let pointers through unless told otherwise.</summary>
    public TextLabel()
    {
        RaycastTarget = false;
    }

    /// <summary>The text; '\n' starts a new line.</summary>
    public string Text = "";

    /// <summary>Font size in canvas units (the height of a line).</summary>
    public float FontSize = 48f;

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAlignment Alignment = TextAlignment.Center;

    /// <summary>Break lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap;

    /// <summary>Shrink the font until the text fits the rectangle.</summary>
    public bool BestFit;

    /// <summary>Outline colour drawn around the glyphs, or clear for none (makes text readable on pictures).</summary>
    public Color OutlineColor = Color.Clear;
}
