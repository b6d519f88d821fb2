using Zimra.Game.Vehicle;
using Zimra.Platform.Core;

namespace Zimra.Content.Demos;

/// <summary>Calls the car's driver operation with set commands every physics step (the trials' driver).</summary>
public sealed class TrialDriver : Behaviour
{
    public float Accel;
    public float Steer;
    private VehicleControl? _car;

    /// <summary>The car's speed when this step's commands were given.</summary>
    public float SpeedBeforeStep { get; private set; }

    protected override void Start() => _car = GetComponent<VehicleControl>();

    protected override void FixedUpdate()
    {
        if (_car == null)
        {
            return;
        }
        SpeedBeforeStep = _car.m_currentSpeed;
        CarDriver.Drive(_car, DriverStyle.Direct, Accel, Steer);
    }
}
