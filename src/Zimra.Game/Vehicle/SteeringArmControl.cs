/*
 * Poses the driver's arms and the steering wheel each frame from the steeringAngle of the
 * VehicleControlInput on the same object; without that component both are held centred.
 */
using Zimra.Platform.Core;

namespace Zimra.Game.Vehicle;

/// <summary>Turns the driver's arms and steering wheel with the keyboard steering.</summary>
public class SteeringArmControl : Behaviour
{
    public SceneObject? steerArms;
    public SceneObject? steeringWheel;
    private VehicleControlInput? input;

    protected override void Start()
    {
        input = GetComponent<VehicleControlInput>();
    }

    protected override void Update()
    {
        float angle = input != null ? input.steeringAngle : 0f;
        if (steeringWheel != null && steerArms != null)
        {
            var arms = steerArms.Transform.LocalEulerAngles;
            // The wheel may turn further than the arms: an angle of 0.8 gives 40° here but stops
            // at 30° below.
            steeringWheel.Transform.LocalRotation = Mathf.Euler(arms.X, arms.Y, -Mathf.Clamp(angle * 50f, -50f, 50f));
        }
        if (steerArms != null)
        {
            var arms = steerArms.Transform.LocalEulerAngles;
            steerArms.Transform.LocalRotation = Mathf.Euler(arms.X, 0f, -Mathf.Clamp(angle * 50f, -30f, 30f));
        }
    }
}
