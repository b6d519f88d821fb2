namespace Zimra.Platform.UI;

/// <summary>
/// A button: <see cref="OnClick"/> runs when a press ends over it (or on the submit key). For
/// controls held down (pedals), bind <see cref="Selectable.OnPointerDown"/> and
/// <see cref="Selectable.OnPointerUp"/>; several buttons can be held at once by different touches.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>The click handlers, bound by the scene.</summary>
    public List<Action> OnClick = new();

    /// <summary>Runs the click handlers as a click would (when interactable).</summary>
    public void Click()
    {
        if (IsInteractable)
        {
            HandleClick();
        }
    }

    internal override void HandleClick() => UiEvents.Raise(OnClick, this);
}
