using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Platform.UI;

/// <summary>
/// The base of everything a child can press: hover, press and focus state, an interactable flag,
/// and press/release handlers. The <see cref="UiSystem"/> routes pointers and keys to it; a hit on
/// any graphic on its object or below it goes to the nearest selectable above the graphic.
/// </summary>
public abstract class Selectable : Behaviour
{
    internal int PressCount;
    internal bool Hovered;

    /// <summary>False greys the selectable out and ignores pointers and keys (a press in progress is cancelled).</summary>
    public bool Interactable = true;

    /// <summary>
    /// Whether the renderer hatches it while it is not interactable, so the state shows by pattern as
    /// well as by its grey (false for gauges, which are never pressed).
    /// </summary>
    public bool HatchWhenDisabled = true;

    /// <summary>Whether focus navigation can land here.</summary>
    public bool Navigable = true;

    /// <summary>The graphic tinted by state; null means the <see cref="Image"/> on the same object.</summary>
    public Graphic? TargetGraphic;

    /// <summary>The tints by state.</summary>
    public SelectableColors Colors = SelectableColors.Default;

    /// <summary>Called when the first pointer (or the submit key) presses the selectable down.</summary>
    public List<Action> OnPointerDown = new();

    /// <summary>Called when the last pointer holding it lets go (also when the press is cancelled).</summary>
    public List<Action> OnPointerUp = new();

    /// <summary>Called when the mouse comes over it (it is interactable and nothing covers it).</summary>
    public List<Action> OnPointerEnter = new();

    /// <summary>Called when the keyboard/gamepad focus lands on it.</summary>
    public List<Action> OnSelect = new();

    /// <summary>Called when the focus leaves it (moved on, cleared, or it was switched off).</summary>
    public List<Action> OnDeselect = new();

    /// <summary>True while interactable, enabled and on an active object.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    /// <summary>True while the mouse is over it.</summary>
    public bool IsHovered => Hovered;

    /// <summary>True while at least one pointer or the submit key holds it down.</summary>
    public bool IsPressed => PressCount > 0;

    /// <summary>True while it has the keyboard/gamepad focus.</summary>
    public bool IsFocused => EngineOrNull?.FindSystem<UiSystem>()?.Focused == this;

    /// <summary>The state the renderer draws.</summary>
    public UiVisualState VisualState
    {
        get
        {
            if (!IsInteractable)
            {
                return UiVisualState.Disabled;
            }
            var s = UiVisualState.None;
            if (Hovered)
            {
                s |= UiVisualState.Hovered;
            }
            if (PressCount > 0)
            {
                s |= UiVisualState.Pressed;
            }
            if (IsFocused)
            {
                s |= UiVisualState.Focused;
            }
            return s;
        }
    }

    /// <summary>The graphic that the state tint applies to.</summary>
    public Graphic? ResolvedTargetGraphic => TargetGraphic ?? GetComponent<Image>();

    /// <summary>The first press began at <paramref name="canvasPoint"/> (canvas units).</summary>
    internal virtual void HandlePointerDown(Vector2 canvasPoint) => UiEvents.Raise(OnPointerDown, this);

    /// <summary>The mouse came over it.</summary>
    internal virtual void HandlePointerEnter() => UiEvents.Raise(OnPointerEnter, this);

    /// <summary>A pointer holding it moved to <paramref name="canvasPoint"/>.</summary>
    internal virtual void HandleDrag(Vector2 canvasPoint)
    {
    }

    /// <summary>The last press ended.</summary>
    internal virtual void HandlePointerUp() => UiEvents.Raise(OnPointerUp, this);

    /// <summary>A press ended over it (or the submit key was released on it).</summary>
    internal virtual void HandleClick()
    {
    }

    /// <summary>A navigation key while focused; true when the selectable used it (a slider steps its value).</summary>
    internal virtual bool HandleNavigate(Vector2 direction) => false;

    /// <summary>The cancel key while focused.</summary>
    internal virtual void HandleCancel()
    {
    }

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        PressCount = 0;
        Hovered = false;
    }

    /// <inheritdoc />
    protected override void OnDisable() => EngineOrNull?.FindSystem<UiSystem>()?.Forget(this);
}
