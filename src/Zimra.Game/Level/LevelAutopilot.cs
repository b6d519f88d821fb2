using System.Numerics;
using Zimra.Game.Teacher;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;

namespace Zimra.Game.Level;

/// <summary>
/// The built-in driver of a level (--autoplay and the tests): once per physics step it steers the
/// chosen car toward the nearest target still standing and drives into it, through the car's own
/// driver operations only, as a player would; with nothing left to break it brakes to a stop. It
/// takes the car from the scene's keyboard and touch controls while it drives.
/// </summary>
public class LevelAutopilot : Behaviour
{
    /// <summary>Speed to hold on the way from one target to the next (m/s).</summary>
    public float CruiseSpeed = 13f;

    /// <summary>Speed to hold while the next target is well off to a side (m/s).</summary>
    public float TurnSpeed = 6f;

    /// <summary>Heading error, in degrees, that takes full lock.</summary>
    public float FullLockAngle = 20f;

    private readonly List<LevelObjectColliderScript> targets = new();
    private VehicleControl? car;
    private float stuckFor;
    private float reverseFor;

    /// <summary>The car being driven, once found.</summary>
    public VehicleControl? Car => car;

    /// <summary>The target being driven at, or null when none stands.</summary>
    public LevelObjectColliderScript? NextTarget { get; private set; }

    protected override void FixedUpdate()
    {
        if (car == null || car.IsDestroyed)
        {
            car = TakeCar();
            if (car == null)
            {
                return;
            }
        }
        if (targets.Count == 0 && Scene.FindObjectsOfType(targets) > 0)
        {
            // The level lines its objects up when it starts (after the teacher's go, in a scene with one).
            targets.Sort(static (a, b) => a.Transform.Position.Z.CompareTo(b.Transform.Position.Z));
        }
        NextTarget = Nearest();
        var body = car.Body;
        var t = car.Transform;
        float speed = body != null ? Vector3.Dot(body.Velocity, t.Forward) : 0f;
        if (NextTarget == null)
        {
            Drive(speed > 0.5f ? -1f : 0f, 0f);
            return;
        }

        var local = t.InverseTransformPoint(NextTarget.Transform.Position);
        float angle = MathF.Atan2(local.X, local.Z) * (180f / MathF.PI);
        float steer = Math.Clamp(angle / FullLockAngle, -1f, 1f);
        float wanted = MathF.Abs(angle) > 30f ? TurnSpeed : CruiseSpeed;

        // Pushed against something and not moving: back off for a moment, steering the other way.
        float dt = Time.DeltaTime;
        if (reverseFor > 0f)
        {
            reverseFor -= dt;
            Drive(-1f, -steer);
            return;
        }
        stuckFor = MathF.Abs(speed) < 0.5f ? stuckFor + dt : 0f;
        if (stuckFor > 2f)
        {
            stuckFor = 0f;
            reverseFor = 1.5f;
        }

        float throttle = speed < wanted ? 1f : speed > wanted + 2f ? -0.3f : 0f;
        Drive(throttle, steer);
    }

    // The nearest standing target by distance along the road; passed ones are still driven back to.
    private LevelObjectColliderScript? Nearest()
    {
        LevelObjectColliderScript? best = null;
        float bestDistance = float.MaxValue;
        var from = car!.Transform.Position;
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (target.IsDestroyed || !target.IsReady)
            {
                continue;
            }
            // Targets ahead count by their distance; one left behind counts as much farther.
            var d = target.Transform.Position - from;
            float along = Vector3.Dot(d, car.Transform.Forward);
            float distance = d.Length() + (along < 0f ? 50f : 0f);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = target;
            }
        }
        return best;
    }

    private VehicleControl? TakeCar()
    {
        var selected = CarManagerScript.instance?.selectedCar;
        var found = selected?.SceneObject.GetComponent<VehicleControl>();
        if (found == null)
        {
            return null;
        }
        // It drives as the design's drivers do, not on a child's driving level.
        found.provokedSpinouts = false;
        var easy = found.GetComponent<EasyDrive>();
        if (easy != null)
        {
            easy.Enabled = false;
        }
        var keyboard = found.GetComponent<VehicleControlInput>();
        if (keyboard != null)
        {
            keyboard.Enabled = false;
        }
        foreach (var touch in Scene.FindObjectsOfType<MobileControls>())
        {
            touch.Enabled = false;
        }
        foreach (var drive in Scene.FindObjectsOfType<DriveInputSwitch>())
        {
            drive.Enabled = false;
        }
        return found;
    }

    // Through the one entry point every driver uses, as the on-screen pedals and arrows would.
    private void Drive(float throttle, float steer) => CarDriver.Drive(car!, DriverStyle.Touch, throttle, steer);
}
