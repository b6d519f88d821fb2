namespace Zimra.Platform.UI;

/// <summary>How a graphic should look this frame, from the selectable it belongs to.</summary>
[Flags]
public enum UiVisualState
{
    /// <summary>Plain.</summary>
    None = 0,

    /// <summary>The mouse is over the selectable.</summary>
    Hovered = 1,

    /// <summary>A pointer or the submit key holds the selectable down.</summary>
    Pressed = 2,

    /// <summary>The selectable has the keyboard/gamepad focus.</summary>
    Focused = 4,

    /// <summary>The selectable is not interactable.</summary>
    Disabled = 8,
}
