using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Platform.UI;

namespace Zimra.Content.Menus;

/// <summary>
/// Escape or the gamepad's east button closes an open pop-up (as its OK would) before anything
/// else hears the key, so "back" with a pop-up open never leaves the screen behind it.
/// </summary>
public sealed class CloseOnCancel : Behaviour
{
    /// <summary>The pop-up's closing button.</summary>
    public Button? Close;

    /// <inheritdoc />
    protected override void Update()
    {
        var input = Input;
        if (Close == null || !(input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(GamepadButton.East)))
        {
            return;
        }
        if (Engine.FindSystem<UiSystem>() is { CancelTaken: false } ui)
        {
            Close.Click();
            ui.TakeCancel();
        }
    }
}
