using System.Numerics;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Game.Vehicle;

/// <summary>
/// The arcade vehicle controller: turns driver commands into wheel torques and steer angles,
/// keeps gear, engine rpm and speed, reshapes tyre friction for drifts, spin-outs and the hand
/// brake, and drives the car's sounds, lights and flames. This file holds the fields and the
/// set-up; the power train, the physics step and the presentation live beside it.
/// </summary>
public partial class VehicleControl : Behaviour
{
    private const float MphPerMetrePerSecond = 2.2369363f;

    public Handling CarHandlingType = Handling.BestSetup;
    public Vector3 centerOfMass = Vector3.Zero;
    public GearBox Transmission = GearBox.Automatic;
    public List<CarWheel> wheels = new();
    public float maxSteer = 25f;
    public float lowestSteer = 10f;
    public float speedSteerRate = 100f;
    public float slipTime = 2.5f;
    public float downForce = 5f;
    public float topSpeed = 150f;
    public float topReverseSpeed = 50f;
    public float maxTorque = 2500f;
    public int Gears = 6;
    public float gearShiftDelay = 0.1f;
    public float dirtResistance = 0.5f;
    public float maxBrakeTorque = 2000f;
    public float handBrakeSlipStrength = 1f;
    public bool DriftHelper = true;
    public bool tractionControl;

    /// <summary>
    /// Spin-outs only on a real provocation: full gas at full lock above 35 mph (and the hand
    /// brake, as always), instead of full gas with more than half lock below 35 mph, which is the
    /// launch spin-out as tuned. Set on the child's cars by the "Easy" and "Normal" driving levels.
    /// </summary>
    public bool provokedSpinouts;
    public float tractionControlSlipLimit = 0.3f;
    public float driftAssistSlipLimit = 0.1f;
    public bool stuntAssist;
    public float yawSpeed = 50f;
    public float pitchSpeed = 50f;
    public float rollSpeed = 50f;
    public float throttle;
    public float brake;
    private float steerInput;
    public bool DisableControls;
    public Engine EngineOptions = new();
    public CollisionFX CrashEffects = new();
    public Nitro BoostControl = new();

    private PhysicsBody? rb;
    private List<WheelData> m_wheelDatas = new();

    public int m_currentGear;
    public float m_engineRPM;
    public float m_currentSpeed;
    public List<float> privateGearRatio = new();
    public List<Curve> powerCurves = new();

    private AudioSource? gearSound;
    private AudioSource? engineSound;
    private AudioSource? crashSound;
    private AudioSource? boostSound;
    private AudioSource? turboSound;
    private int poweredWheels;

    public bool Shifting;
    private bool reversing;
    private float boostValue;
    public bool boosting;
    public float boostLeft = 100f;
    private float revRate;
    private float initalDrag;
    private float clutchBoost;
    private SceneObject? sparkObject;
    private ParticleEffect? sparkParticles;
    private bool tcActive;
    private float timer;
    public bool inSpinout;
    public bool inDrift;
    private float throttlePressTimer;
    private float steerPressTimer;
    private bool throttlePressed;
    private bool steerPressed;
    private float newRotValueMotor;
    private float newRotValueIdle;
    private bool handBraking;
    private bool emitted;

    /// <summary>The car's physics body, taken at set-up.</summary>
    public PhysicsBody? Body => rb;

    /// <summary>The "Easy" driving level while it is on for this car (it sets itself), else null.</summary>
    public EasyDrive? Easy { get; internal set; }

    /// <summary>The per-wheel records with their reference friction, built by <see cref="SetupWheels"/>.</summary>
    public IReadOnlyList<WheelData> WheelDatas => m_wheelDatas;

    /// <summary>Last steering command, clamped to [-1, 1].</summary>
    public float SteerInput => steerInput;

    /// <summary>True while the car is being driven backwards.</summary>
    public bool Reversing => reversing;

    /// <summary>True while the hand brake is applied.</summary>
    public bool HandBraking => handBraking;

    /// <summary>True while traction control is cutting power.</summary>
    public bool TcActive => tcActive;

    /// <summary>Extra throttle factor of the boost (0.8 while boosting).</summary>
    public float BoostValue => boostValue;

    /// <summary>Extra throttle factor charged under the hand brake.</summary>
    public float ClutchBoost => clutchBoost;

    /// <summary>Spin-out timer.</summary>
    public float SpinoutTimer => timer;

    /// <summary>Number of driven wheel elements.</summary>
    public int PoweredWheels => poweredWheels;

    /// <summary><c>maxTorque</c> / 1000, set at set-up.</summary>
    public float RevRate => revRate;

    /// <summary>The body's linear drag at set-up.</summary>
    public float InitialDrag => initalDrag;

    /// <summary>The exhaust flames are showing.</summary>
    public bool Emitted => emitted;

    /// <summary>The sound sources made at set-up (null when not made).</summary>
    public AudioSource? EngineSound => engineSound;

    public AudioSource? CrashSound => crashSound;

    public AudioSource? GearSound => gearSound;

    public AudioSource? BoostSound => boostSound;

    public AudioSource? TurboSound => turboSound;

    /// <summary>The spark effect instance, when crash effects are on.</summary>
    public SceneObject? SparkObject => sparkObject;

    protected override void Start()
    {
        StopAll(EngineOptions.exhaustFlames);
        StopAll(BoostControl.boostFlames);
        // Their buffers are made now: the first gear change or boost in play then allocates nothing.
        PrepareAll(EngineOptions.exhaustFlames);
        PrepareAll(BoostControl.boostFlames);

        boostLeft = 100f;
        revRate = maxTorque / 1000f;

        if (wheels.Count == 0)
        {
            Log.Error("no wheels found on the car. try entering a number for how many wheels you like. For now, the script will be disabled");
            Enabled = false;
            return;
        }

        SetupWheels();

        crashSound = SetupSound("crashSound", 5f, false, false, 0.1f);
        engineSound = SetupSound("engineSound", 5f, true, true, 0.1f);
        engineSound.Clip = EngineOptions.EngineClip;
        if (EngineOptions.turboWhistle != null)
        {
            turboSound = SetupSound("turboSource", 5f, true, true, 0.1f);
            turboSound.Clip = EngineOptions.turboWhistle;
        }
        gearSound = SetupSound("gearshiftSound", 5f, false, false, 0.1f);
        gearSound.Clip = EngineOptions.gearShiftClip;
        engineSound.Play();

        if (CrashEffects.collisionParticles != null && CrashEffects.useCollisionEffects)
        {
            sparkObject = Instantiate(CrashEffects.collisionParticles, Transform.Position, Transform.Rotation);
            sparkParticles = sparkObject.GetComponentInChildren<ParticleEffect>(true);
            sparkParticles?.Stop();
            sparkParticles?.Prepare();
        }

        poweredWheels = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].motor)
            {
                poweredWheels++;
            }
        }

        if (BoostControl.boostClip != null)
        {
            boostSound = SetupSound("BoostAudio", 6f, true, false, 0f);
            boostSound.Clip = BoostControl.boostClip;
        }

        rb = GetComponent<PhysicsBody>();
        if (rb != null)
        {
            initalDrag = rb.Drag;
            rb.AngularDrag = 0.1f;
        }
    }

    /// <summary>Makes a positional audio source on a new child object of the car.</summary>
    public AudioSource SetupSound(string name, float dist, bool loop, bool playOnAwake, float doppler)
    {
        var holder = new SceneObject(name);
        holder.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        var source = holder.AddComponent<AudioSource>();
        source.PlayOnAwake = playOnAwake;
        source.MinDistance = dist;
        source.Loop = loop;
        source.SpatialBlend = 1f;
        source.DopplerLevel = doppler;
        Scene.Add(holder, Transform);
        return source;
    }

    /// <summary>
    /// Applies the friction preset of <see cref="CarHandlingType"/> to every wheel, sets the
    /// wheels' sub-stepping and records each wheel's current curves as its reference.
    /// </summary>
    public void SetupWheels()
    {
        m_wheelDatas = new List<WheelData>(wheels.Count);
        for (int i = 0; i < wheels.Count; i++)
        {
            m_wheelDatas.Add(null!);
        }

        var f = default(FrictionCurve);
        var s = default(FrictionCurve);
        switch (CarHandlingType)
        {
            case Handling.BestSetup:
                f = Curve5(0.2f, 1f, 0.8f, 0.5f, 3f);
                s = Curve5(0.1f, 1f, 0.5f, 0.75f, 3f);
                break;
            case Handling.Drift:
                f = Curve5(0.5f, 1f, 0.6f, 1f, 2f);
                s = Curve5(0.5f, 1f, 0.7f, 1f, 4f);
                break;
            case Handling.Grip:
                f = Curve5(0.1f, 0.8f, 0.8f, 0.5f, 5f);
                s = Curve5(0.1f, 0.5f, 0.5f, 0.75f, 6f);
                break;
        }

        if (CarHandlingType != Handling.Custom)
        {
            for (int i = 0; i < wheels.Count; i++)
            {
                var wc = wheels[i].collider;
                if (wc != null)
                {
                    wc.ForwardFriction = f;
                    wc.SidewaysFriction = s;
                }
            }
        }

        if (EngineOptions.setupWheelParameters && wheels[0].collider != null)
        {
            wheels[0].collider!.ConfigureVehicleSubsteps(5f, 12, 15);
        }

        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            m_wheelDatas[i] = new WheelData { wheel = w };
            if (w.collider == null)
            {
                Log.Error("One of the wheel elements is missing a wheel collider. Specifically, the object: " + DescribeWheel(i, w));
            }
            if (w.tireObj == null)
            {
                Log.Error("One of the wheel elements is missing a wheel object. Specifically, the object: " + DescribeWheel(i, w));
            }
        }

        for (int i = 0; i < m_wheelDatas.Count; i++)
        {
            var d = m_wheelDatas[i];
            var wc = d.wheel!.collider;
            if (wc != null)
            {
                d.forwardSlip = wc.ForwardFriction;
                d.sidewaySlip = wc.SidewaysFriction;
            }
        }
    }

    /// <summary>Authoring: makes one suspension wheel per wheel element, sized from its tyre model.</summary>
    public void MakeColliders()
    {
        var holder = new SceneObject("Wheel Colliders");
        holder.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        Scene.Add(holder, Transform);
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.tireObj == null)
            {
                Log.Info("the Tireobj slot is empty.");
                return;
            }
            var renderer = w.tireObj.SceneObject.GetComponent<MeshRenderer>() ?? w.tireObj.SceneObject.GetComponentInChildren<MeshRenderer>(true);
            if (renderer == null)
            {
                Log.Info("the tire doesn't have a mesh renderer on it. The radius could not be calculated");
                return;
            }
            if (w.collider != null)
            {
                Log.Info("you already have your colliders assigned! why do you want to create more?");
                return;
            }
            var obj = new SceneObject(w.tireObj.SceneObject.Name);
            obj.Transform.SetPositionAndRotation(holder.Transform.Position, holder.Transform.Rotation);
            var wc = obj.AddComponent<SuspensionWheel>();
            Scene.Add(obj, holder.Transform);
            w.collider = wc;
            wc.Radius = renderer.Bounds.Size.Y * 0.5f / Transform.LocalScale.Y;
        }
    }

    /// <summary>Authoring: puts every suspension wheel where its tyre model is.</summary>
    public void AllignWheelColliders()
    {
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.collider == null)
            {
                Log.Info("you need to specify your wheel colliders");
                return;
            }
            AllignColliders(w.collider, w.tireObj);
        }
    }

    /// <summary>Authoring: places <paramref name="wc"/> half its suspension travel above <paramref name="trans"/>.</summary>
    public void AllignColliders(SuspensionWheel wc, Transform? trans)
    {
        if (trans == null)
        {
            Log.Info("Please assign your wheel transform to the TireObj slot");
            return;
        }
        wc.Transform.SetPositionAndRotation(trans.Position + trans.Up * (wc.SuspensionDistance * 0.5f), trans.Rotation);
    }

    /// <summary>Replaces stiffness and extremum slip of both of the wheel's friction curves.</summary>
    private static void SetWheelSlipProperties(float ForwardFriction, float SidewaysFriction, float extremeFrontSlip, float extremeSideSlip, SuspensionWheel? targetWheel)
    {
        if (targetWheel == null)
        {
            return;
        }
        var fwd = targetWheel.ForwardFriction;
        fwd.Stiffness = ForwardFriction;
        fwd.ExtremumSlip = extremeFrontSlip;
        targetWheel.ForwardFriction = fwd;

        var side = targetWheel.SidewaysFriction;
        side.Stiffness = SidewaysFriction;
        side.ExtremumSlip = extremeSideSlip;
        targetWheel.SidewaysFriction = side;
    }

    private static void RestoreSlip(WheelData d)
    {
        SetWheelSlipProperties(d.forwardSlip.Stiffness, d.sidewaySlip.Stiffness, d.forwardSlip.ExtremumSlip, d.sidewaySlip.ExtremumSlip, d.wheel!.collider);
    }

    private static FrictionCurve Curve5(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
        => new()
        {
            ExtremumSlip = extremumSlip,
            ExtremumValue = extremumValue,
            AsymptoteSlip = asymptoteSlip,
            AsymptoteValue = asymptoteValue,
            Stiffness = stiffness,
        };

    private string DescribeWheel(int index, CarWheel w)
    {
        string part = w.tireObj != null ? w.tireObj.SceneObject.Name : w.collider != null ? w.collider.SceneObject.Name : "(empty)";
        return SceneObject.Name + " wheel element " + index + " (" + part + ")";
    }

    private static void StopAll(List<ParticleEffect> effects)
    {
        for (int i = 0; i < effects.Count; i++)
        {
            effects[i]?.Stop();
        }
    }

    private static void PrepareAll(List<ParticleEffect> effects)
    {
        for (int i = 0; i < effects.Count; i++)
        {
            effects[i]?.Prepare();
        }
    }

    private static void PlayAll(List<ParticleEffect> effects)
    {
        for (int i = 0; i < effects.Count; i++)
        {
            Play(effects[i]);
        }
    }

    // Playing an effect that already plays keeps it going rather than restarting its cycle.
    private static void Play(ParticleEffect? effect)
    {
        if (effect != null && !effect.IsPlaying)
        {
            effect.Play();
        }
    }
}
