using Zimra.Game.Teacher;
using Zimra.Platform.Core;

namespace Zimra.Game.Vehicle;

/// <summary>
/// The touch controls' side of driving: the on-screen pedals and buttons call the public
/// operations; every physics step the smoothed throttle and steering drive the car.
/// </summary>
public class MobileControls : Behaviour
{
    public VehicleControl? inspectedVehicle;
    public float throttle;
    public float steering;
    public bool Ebrake;
    public bool boost;
    public bool repairng;
    public float a1;
    public float s1;

    protected override void Start()
    {
        var input = Scene.FindObjectOfType<VehicleControlInput>();
        if (input != null)
        {
            inspectedVehicle = input.GetComponent<VehicleControl>();
        }
    }

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        steering = s1 == 0f ? Mathf.Lerp(steering, 0f, dt * 10f) : steering + dt * 3f * s1;
        throttle = a1 == 0f ? Mathf.Lerp(throttle, 0f, dt * 10f) : throttle + dt * 3f * a1;
        steering = Mathf.Clamp(steering, -1f, 1f);
        throttle = Mathf.Clamp(throttle, -1f, 1f);

        var car = inspectedVehicle;
        if (car == null || car.IsDestroyed || !car.IsActiveAndEnabled)
        {
            return;
        }

        CarDriver.Drive(car, DriverStyle.Touch, throttle, steering, Ebrake, true, true, boost);
    }

    /// <summary>Throttle target from the pedals; a released pedal (0) switches the back lights on.</summary>
    public void SetThrottle(float t)
    {
        a1 = t;
        var manager = CarManagerScript.instance;
        if (Component.IsNullOrDestroyed(manager))
        {
            return;
        }
        if (t == 0f)
        {
            manager!.ActivateBackLights();
        }
        else
        {
            manager!.DeActivateBackLights();
        }
    }

    /// <summary>Steering target from the steering buttons.</summary>
    public void setSteer(float s) => s1 = s;

    /// <summary>Hand-brake button held.</summary>
    public void HandBrakes(bool hb) => Ebrake = hb;

    /// <summary>Boost button held.</summary>
    public void boosting(bool b) => boost = b;

    /// <summary>Puts the car back on its wheels.</summary>
    public void Recover() => inspectedVehicle?.FlipCar();

    /// <summary>Repair button held (recorded only).</summary>
    public void Repair(bool r) => repairng = r;
}
