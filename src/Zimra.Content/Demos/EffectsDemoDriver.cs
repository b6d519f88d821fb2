using System.Numerics;
using Zimra.Content.Scenes;
using Zimra.Game.Vehicle;
using Zimra.Game.VehicleEffects;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Demos;

/// <summary>
/// Drives the car tagged "Player" through the input model's virtual axes (so the car's own driver
/// input does the rest) on a fixed script of game time.
/// </summary>
public sealed class EffectsDemoDriver : Behaviour
{
    /// <summary>What the driver shows.</summary>
    public enum Mode
    {
        /// <summary>Full throttle at full lock on the drift ring: the car spins out into power slides.</summary>
        Drift,

        /// <summary>Full throttle into the end wall at an angle, then a look at the front.</summary>
        Crash,

        /// <summary>The crash, then the repair key held while looking at the front.</summary>
        Repair,
    }

    /// <summary>The playground with a demonstration driver of <paramref name="mode"/>.</summary>
    public static void BuildPlayground(Scene scene, Mode mode)
    {
        PlaygroundScene.Build(scene, chasers: false);
        // A demonstration shows the car as designed, whatever level the child drives on.
        scene.FindObjectOfType<DrivingLevelSetup>()!.Fixed = DrivingLevel.BigKid;
        scene.CreateObject("DemoDriver").AddComponent<EffectsDemoDriver>().mode = mode;
    }

    /// <summary>Speed the drifting car enters the ring with, m/s.</summary>
    public const float DriftEntrySpeed = 8f;

    /// <summary>Yaw of the crashing car, degrees: it meets the end wall at this angle, front-left corner first.</summary>
    public const float CrashAngle = 20f;

    /// <summary>Seconds after the hit at which the camera turns to the front.</summary>
    public const float LookAfter = 3f;

    /// <summary>The script to run.</summary>
    public Mode mode;

    private PhysicsBody? _car;
    private VehicleDamageController? _damage;
    private float _started = -1f;
    private float _crashedAt = -1f;
    private bool _presented;

    /// <summary>Game time of the first contact after the start, or −1 before it (crash and repair).</summary>
    public float CrashedAt => _crashedAt;

    protected override void Update()
    {
        if (_car == null || _car.IsDestroyed || !_car.SceneObject.ActiveInHierarchy)
        {
            _car = Scene.FindWithTag("Player")?.GetComponent<PhysicsBody>();
            if (_car == null || !_car.SceneObject.ActiveInHierarchy)
            {
                return;
            }
            _damage = _car.GetComponent<VehicleDamageController>();
            _started = Time.Time;
            Place();
        }
        float t = Time.Time - _started;
        if (mode == Mode.Drift)
        {
            // Full lock with full throttle below 35 mph makes the driven wheels let go after a
            // while: the car spins in slides that lay curved strips.
            Input.SetVirtualAxis("Vertical", 1f);
            Input.SetVirtualAxis("Horizontal", t > 0.3f ? -1f : 0f);
            Input.SetVirtualButton("Jump", false);
        }
        else
        {
            Crash(t);
        }
    }

    private void Place()
    {
        var chase = Scene.FindObjectOfType<VehicleCameraControl>();
        if (mode == Mode.Drift)
        {
            // On the ring's east side, rolling north along it; turning left follows the ring.
            var at = PlaygroundLayout.DriftCentre + new Vector3(PlaygroundLayout.DriftRadius, 0.6f, -25f);
            _car!.Transform.SetPositionAndRotation(at, Quaternion.Identity);
            _car.Velocity = new Vector3(0f, 0f, DriftEntrySpeed);
            if (chase != null)
            {
                // Higher and without the reverse view, so the strips round the car stay in sight.
                chase.height = 9f;
                chase.distance = 11f;
                chase.lookBack = false;
            }
            return;
        }
        // Close to the end wall and already rolling, so the run-up is short.
        var heading = Mathf.Euler(0f, CrashAngle, 0f);
        _car!.Transform.SetPositionAndRotation(new Vector3(-6f, 0.6f, PlaygroundLayout.RoadEndZ - 35f), heading);
        _car.Velocity = Vector3.Transform(new Vector3(0f, 0f, 12f), heading);
    }

    private void Crash(float t)
    {
        if (_crashedAt < 0f && _damage != null && !_damage.Sleeping && t > 0.5f)
        {
            _crashedAt = t;
            Log.Info("Crash demo: the car hit the wall " + t.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s after the start.");
        }
        // Full throttle to the wall; after the hit back off a few metres so the front can be seen.
        float since = _crashedAt >= 0f ? t - _crashedAt : -1f;
        bool reversing = since > 0.6f && since < 2.2f;
        Input.SetVirtualAxis("Vertical", since < 0f ? 1f : reversing ? -1f : 0f);
        Input.SetVirtualAxis("Horizontal", 0f);
        Input.SetVirtualButton("Jump", since >= 0f && !reversing);
        if (since > LookAfter)
        {
            if (!_presented)
            {
                Present();
            }
            LookAtFront();
        }
    }

    // With the cut to the front view the car is set down on a fixed spot in front of the wall, so
    // the view is the same in every run whatever the bounce off the wall did.
    private void Present()
    {
        _presented = true;
        var car = _car!;
        var at = new Vector3(2f, car.Transform.Position.Y, PlaygroundLayout.RoadEndZ - 8f);
        car.Transform.SetPositionAndRotation(at, Mathf.Euler(0f, CrashAngle, 0f));
        car.Velocity = Vector3.Zero;
        car.AngularVelocity = Vector3.Zero;
    }

    protected override void FixedUpdate()
    {
        // The repair key, held from the moment the camera shows the front.
        if (mode == Mode.Repair && _crashedAt >= 0f && Time.Time - _started - _crashedAt > LookAfter)
        {
            _damage?.Repair(true);
        }
    }

    // After the hit the chase camera (which sits behind) gives way to a view of the dented front-left corner.
    private void LookAtFront()
    {
        var chase = Scene.FindObjectOfType<VehicleCameraControl>();
        if (chase == null)
        {
            return;
        }
        chase.Enabled = false;
        var car = _car!.Transform;
        var eye = car.Position + car.Forward * 4f - car.Right * 2.4f + Vector3.UnitY * 2.6f;
        var target = car.Position + car.Forward * 0.8f + Vector3.UnitY * 0.5f;
        chase.Transform.SetPositionAndRotation(eye, Mathf.LookRotation(target - eye));
        var camera = chase.GetComponent<Camera>();
        if (camera != null)
        {
            camera.FieldOfView = 55f;
        }
    }
}
