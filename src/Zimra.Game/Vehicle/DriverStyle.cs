namespace Zimra.Game.Vehicle;

/// <summary>How a driver's commands reach the car in <see cref="CarDriver.Drive"/>.</summary>
public enum DriverStyle
{
    /// <summary>
    /// The keyboard and the trials: the throttle is eased during a gear change and
    /// <c>HandleMotor</c> alone carries the step's commands.
    /// </summary>
    Direct,

    /// <summary>
    /// The touch controls (and drivers that press them, like the autopilot): the throttle is eased
    /// during a gear change, and after <c>HandleMotor</c> the gear box, boost and brakes are called
    /// again with the same commands (so the boost reserve is spent twice per step, and a manual
    /// gear box is asked to change up and down every step).
    /// </summary>
    Touch,

    /// <summary>
    /// Computer racers: the throttle goes to the motor as given, even during a gear change, then
    /// the gear box is called again and the brakes released.
    /// </summary>
    Racer,

    /// <summary>
    /// Computer chasers: the throttle goes to the motor as given and <c>HandleMotor</c> alone
    /// carries the step's commands.
    /// </summary>
    Chaser,
}
