using Zimra.Game.Level;
using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Platform.UI;

namespace Zimra.Content.Level;

/// <summary>
/// Escape (or the gamepad's east button) while a level is played opens the pause menu, and again
/// closes it, so a child on keys or a gamepad reaches the menu button (the driving screen's own
/// pause button is for the pointer; arrows drive the car). On the win or fail screen, and while the
/// teacher introduces the level, it goes back to the menus as the menu button does. It claims the
/// key every time, so Escape never ends the game from a level (only the first menu screen does).
/// </summary>
public sealed class PauseOnCancel : Behaviour
{
    /// <summary>The chapter flow whose pause menu opens.</summary>
    public ChapterManagerScript? Flow;

    /// <summary>Only once the level is under way (the introduction has gone).</summary>
    public Transform? Play;

    /// <inheritdoc />
    protected override void Update()
    {
        var input = Input;
        if (Flow == null || !(input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(GamepadButton.East)))
        {
            return;
        }
        if (Engine.FindSystem<UiSystem>() is not { CancelTaken: false } ui)
        {
            return;
        }
        ui.TakeCancel();
        if (Flow.Won || Flow.Lost || (Play != null && !Play.SceneObject.ActiveInHierarchy))
        {
            Flow.JumpToMainMenu();
            return;
        }
        Flow.PauseMenuActivateDeactivate();
    }
}
