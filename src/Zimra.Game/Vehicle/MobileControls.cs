using Zimra.Game.Teacher;
using Zimra.Game.VehicleEffects;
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

    /// <summary>The virtual button that the repair button holds, so the keyboard path repairs with it too.</summary>
    public const string RepairButtonName = "Repair";

    private VehicleDamageController? damageController;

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
        RepairWhileHeld(car);
    }

    // While the touch path drives, the repair button repairs here, one step per physics step as the
    // repair key does on the keyboard path (which reads the same button through its virtual button).
    private void RepairWhileHeld(VehicleControl car)
    {
        if (!repairng)
        {
            return;
        }
        if (damageController == null || damageController.SceneObject != car.SceneObject)
        {
            damageController = car.GetComponent<VehicleDamageController>();
        }
        damageController?.Repair(true);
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

    /// <summary>Repair button held: the car's body is repaired while it is, whichever path drives.</summary>
    public void Repair(bool r)
    {
        repairng = r;
        EngineOrNull?.Input.SetVirtualButton(RepairButtonName, r);
    }
}
