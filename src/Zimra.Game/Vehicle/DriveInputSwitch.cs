using Zimra.Platform.Core;

namespace Zimra.Game.Vehicle;

/// <summary>
/// Lets keys, gamepad and the on-screen controls take turns: whichever was used last drives.
/// While keys or the stick are in use the keyboard path drives and the touch controls rest;
/// while an on-screen control is held (or nitro asks for throttle) the touch path drives.
/// </summary>
public class DriveInputSwitch : Behaviour
{
    public VehicleControlInput? keyboard;
    public MobileControls? touch;

    protected override void Start()
    {
        keyboard ??= Scene.FindObjectOfType<VehicleControlInput>();
        touch ??= Scene.FindObjectOfType<MobileControls>();
        Apply(keyboardDrives: true);
    }

    protected override void Update()
    {
        if (keyboard == null || touch == null)
        {
            return;
        }
        var input = Input;
        bool keysUsed = input.GetAxisRaw("Vertical") != 0f || input.GetAxisRaw("Horizontal") != 0f || input.GetButton("Jump")
            || input.GetKey(keyboard.BoostKey);
        bool touchUsed = touch.a1 != 0f || touch.s1 != 0f || touch.Ebrake || touch.boost;
        if (keysUsed)
        {
            Apply(keyboardDrives: true);
        }
        else if (touchUsed)
        {
            Apply(keyboardDrives: false);
        }
    }

    private void Apply(bool keyboardDrives)
    {
        if (keyboard != null)
        {
            keyboard.ControlType = keyboardDrives ? Controls.Keyboard : Controls.Mobile;
        }
        if (touch != null)
        {
            touch.Enabled = !keyboardDrives;
        }
    }
}
