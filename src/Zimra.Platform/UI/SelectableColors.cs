using Zimra.Platform.Rendering;

namespace Zimra.Platform.UI;

/// <summary>Tints a selectable's target graphic by state (multiplied with the graphic's own colour).</summary>
[Serializable]
public readonly record struct SelectableColors(Color Normal, Color Highlighted, Color Pressed, Color Focused, Color Disabled)
{
    /// <summary>White when plain, slightly darker when hovered or focused, darker when pressed, faded when disabled.</summary>
    public static readonly SelectableColors Default = new(
        Color.White,
        new Color(0.92f, 0.92f, 0.92f),
        new Color(0.75f, 0.75f, 0.75f),
        new Color(0.92f, 0.92f, 0.92f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    /// <summary>The tint for <paramref name="state"/>: disabled over pressed over hovered or focused.</summary>
    public Color For(UiVisualState state)
    {
        if ((state & UiVisualState.Disabled) != 0)
        {
            return Disabled;
        }
        if ((state & UiVisualState.Pressed) != 0)
        {
            return Pressed;
        }
        if ((state & UiVisualState.Hovered) != 0)
        {
            return Highlighted;
        }
        return (state & UiVisualState.Focused) != 0 ? Focused : Normal;
    }
}
