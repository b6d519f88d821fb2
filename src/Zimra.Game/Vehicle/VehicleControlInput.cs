/*
 * Samples the player's controls in each physics step and hands them to the car as one drive call,
 * after any flip and repair request. Start looks up both components once; without a car the step
 * does nothing, while the damage controller is optional.
 */
using Zimra.Game.VehicleEffects;
using Zimra.Platform.Core;
using Zimra.Platform.Input;

namespace Zimra.Game.Vehicle;

/// <summary>Drives the car on the same object from the keyboard, gamepad axes and "Jump", once per physics step.</summary>
public class VehicleControlInput : Behaviour
{
    private VehicleControl? car;
    private VehicleDamageController? damageController;

    public Controls ControlType = Controls.Keyboard;
    public Key upKey = Key.RightShift;
    public Key downKey = Key.LeftShift;
    public Key FlipKey = Key.Tab;
    public Key RepairKey = Key.Backspace;
    public Key BoostKey = Key.LeftControl;
    /// <summary>
    /// Horizontal axis value from the last step that passed the guard; the drive call uses its own
    /// reading.
    /// </summary>
    public float steeringAngle;

    /// <summary>The controller driven, found at start.</summary>
    public VehicleControl? Car => car;

    protected override void Start()
    {
        damageController = GetComponent<VehicleDamageController>();
        car = GetComponent<VehicleControl>();
    }

    protected override void FixedUpdate()
    {
        // Any other control type sends nothing at all, not even zero input.
        if (ControlType != Controls.Keyboard || car == null)
        {
            return;
        }

        var input = Input;
        steeringAngle = input.GetAxis("Horizontal");
        float accel = input.GetAxis("Vertical");
        float steer = input.GetAxis("Horizontal");
        bool handBrake = input.GetButton("Jump");
        bool flip = input.GetKeyDown(FlipKey);
        // True for as long as the key or button is held, unlike the flip, which needs a fresh
        // press.
        bool repair = input.GetKey(RepairKey) || input.GetButton(MobileControls.RepairButtonName);

        if (flip)
        {
            car.FlipCar();
        }

        // Called with false too, so the damage controller also learns when repair is released.
        damageController?.Repair(repair);

        bool up = input.GetKeyDown(upKey);
        bool down = input.GetKeyDown(downKey);
        bool boost = input.GetKey(BoostKey);

        CarDriver.Drive(car, DriverStyle.Direct, accel, steer, handBrake, up, down, boost);
    }
}
