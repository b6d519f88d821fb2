namespace Zimra.Game.Vehicle;

/// <summary>
/// The one way a driver — the keyboard, the touch controls, the trials, the autopilot, a computer
/// racer — gives a car its commands for a physics step. Call <see cref="Drive"/> once per physics
/// step (from <c>FixedUpdate</c>); it owns the throttle rule of gear changes and the order of the
/// car's driver operations.
/// </summary>
public static class CarDriver
{
    /// <summary>
    /// The throttle that reaches the motor: during a gear change a player's (or a player-like
    /// driver's) throttle is divided by the gear number (index + 1), so third gear gets a third.
    /// </summary>
    public static float ThrottleDuringShift(VehicleControl car, float throttle)
        => car.Shifting ? throttle / (car.m_currentGear + 1) : throttle;

    /// <summary>
    /// One physics step of driving <paramref name="car"/>: the throttle rule of
    /// <paramref name="style"/>, then <c>HandleMotor</c>, then the operations that style repeats
    /// (<see cref="DriverStyle.Touch"/>: <c>GearShifting(true, true)</c>, <c>Boosting</c>, <c>Braking</c>;
    /// <see cref="DriverStyle.Racer"/>: <c>GearShifting(true, true)</c>, <c>Braking(false)</c>;
    /// <see cref="DriverStyle.Chaser"/>: nothing more).
    /// </summary>
    /// <param name="car">The car driven.</param>
    /// <param name="style">Which driver this is (see <see cref="DriverStyle"/>).</param>
    /// <param name="throttle">Forward −1..1 (negative brakes, then reverses); a racer's −2 brakes hard.</param>
    /// <param name="steer">−1 full left .. 1 full right.</param>
    /// <param name="handBrake">Hand brake held.</param>
    /// <param name="shiftUp">Manual up-shift asked for this step.</param>
    /// <param name="shiftDown">Manual down-shift asked for this step.</param>
    /// <param name="boost">Boost held.</param>
    public static void Drive(
        VehicleControl car, DriverStyle style, float throttle, float steer,
        bool handBrake = false, bool shiftUp = false, bool shiftDown = false, bool boost = false)
    {
        if (style is DriverStyle.Direct or DriverStyle.Touch && car.Easy is { } easy && easy.IsActiveAndEnabled)
        {
            // A child's commands on the Easy driving level: the car lines itself up and keeps to the road.
            easy.Shape(ref throttle, ref steer, ref handBrake, ref boost);
        }
        float accel = style is DriverStyle.Racer or DriverStyle.Chaser ? throttle : ThrottleDuringShift(car, throttle);
        car.HandleMotor(accel, steer, handBrake, shiftUp, shiftDown, boost);
        switch (style)
        {
            case DriverStyle.Touch:
                car.GearShifting(true, true);
                car.Boosting(boost);
                car.Braking(handBrake);
                break;
            case DriverStyle.Racer:
                car.GearShifting(true, true);
                car.Braking(false);
                break;
        }
    }
}
