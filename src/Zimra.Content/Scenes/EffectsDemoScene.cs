using System.Numerics;
using Zimra.Game.vehicle_effects;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Scenes;

/// <summary>
/// The playground with a built-in driver that shows the vehicle effects on their own: "drift-demo"
/// throws the car into hand-brake circles at the start of the road (skid marks, smoke, drift points),
/// "crash-demo" drives it into the end wall and then backs off and looks at the dented front.
/// </summary>
public static class EffectsDemoScene
{
    /// <summary>Build index of the drift demonstration.</summary>
    public const int DriftIndex = 21;

    /// <summary>Build index of the crash demonstration.</summary>
    public const int CrashIndex = 22;

    /// <summary>The playground with the drifting driver.</summary>
    public static void BuildDrift(Scene scene)
    {
        PlaygroundScene.Build(scene);
        scene.CreateObject("DemoDriver").AddComponent<EffectsDemoDriver>().mode = EffectsDemoDriver.Mode.Drift;
    }

    /// <summary>The playground with the crashing driver.</summary>
    public static void BuildCrash(Scene scene)
    {
        PlaygroundScene.Build(scene);
        scene.CreateObject("DemoDriver").AddComponent<EffectsDemoDriver>().mode = EffectsDemoDriver.Mode.Crash;
    }
}

/// <summary>
/// Drives the car tagged "Player" through the input model's virtual axes (so the car's own driver
/// input does the rest) on a fixed script of game time.
/// </summary>
public sealed class EffectsDemoDriver : Behaviour
{
    /// <summary>What the driver shows.</summary>
    public enum Mode
    {
        /// <summary>Full throttle, then hard right with hand-brake pulses: circles of skid marks.</summary>
        Drift,

        /// <summary>Full throttle into the end wall, then a look at the front.</summary>
        Crash,
    }

    /// <summary>The script to run.</summary>
    public Mode mode;

    private PhysicsBody? _car;
    private float _started = -1f;
    private float _crashedAt = -1f;

    protected override void Update()
    {
        if (_car == null || _car.IsDestroyed || !_car.SceneObject.ActiveInHierarchy)
        {
            _car = Scene.FindWithTag("Player")?.GetComponent<PhysicsBody>();
            if (_car == null || !_car.SceneObject.ActiveInHierarchy)
            {
                return;
            }
            _started = Time.Time;
            if (mode == Mode.Crash)
            {
                // Start close to the end wall so the run-up is short.
                _car.Transform.SetPositionAndRotation(new Vector3(0f, 0.6f, PlaygroundLayout.RoadEndZ - 45f), Quaternion.Identity);
                _car.Velocity = Vector3.Zero;
            }
        }
        float t = Time.Time - _started;
        if (mode == Mode.Drift)
        {
            Drive(t);
        }
        else
        {
            Crash(t);
        }
    }

    private void Drive(float t)
    {
        bool turning = t > 2.2f;
        float cycle = (t - 2.2f) % 2.5f;
        Input.SetVirtualAxis("Vertical", 1f);
        Input.SetVirtualAxis("Horizontal", turning ? 1f : 0f);
        Input.SetVirtualButton("Jump", turning && cycle < 0.45f);
    }

    private void Crash(float t)
    {
        var damage = _car!.GetComponent<VehicleDamageController>();
        if (_crashedAt < 0f && damage != null && !damage.Sleeping && t > 0.5f)
        {
            _crashedAt = t;
        }
        // Full throttle to the wall; after the hit back off a few metres so the front can be seen.
        float since = _crashedAt >= 0f ? t - _crashedAt : -1f;
        bool reversing = since > 0.6f && since < 1.6f;
        Input.SetVirtualAxis("Vertical", since < 0f ? 1f : reversing ? -1f : 0f);
        Input.SetVirtualAxis("Horizontal", 0f);
        Input.SetVirtualButton("Jump", since >= 0f && !reversing);
        if (since > 2.4f)
        {
            LookAtFront();
        }
    }

    // After the hit the chase camera (which sits behind) gives way to a view of the dented front.
    private void LookAtFront()
    {
        var chase = Scene.FindObjectOfType<VehicleCameraControl>();
        if (chase == null)
        {
            return;
        }
        chase.Enabled = false;
        var car = _car!.Transform;
        var eye = car.Position + car.Forward * 4.2f + car.Right * 2.4f + Vector3.UnitY * 1.7f;
        chase.Transform.SetPositionAndRotation(eye, Mathf.LookRotation(car.Position + Vector3.UnitY * 0.6f - eye));
        var camera = chase.GetComponent<Camera>();
        if (camera != null)
        {
            camera.FieldOfView = 55f;
        }
    }
}
