using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Game.Vehicle;

/// <summary>Friction preset applied to the tyres by <see cref="VehicleControl.SetupWheels"/>.</summary>
public enum Handling
{
    Drift = 0,
    Grip = 1,
    BestSetup = 2,
    Custom = 3,
}

/// <summary>Gear box mode.</summary>
public enum GearBox
{
    Automatic = 0,
    Manual = 1,
}

/// <summary>One corner of the car: its suspension wheel, the tyre model and what acts on it.</summary>
[Serializable]
public class CarWheel
{
    /// <summary>The physics wheel of this corner.</summary>
    public SuspensionWheel? collider;

    /// <summary>The visible tyre that follows the suspension wheel.</summary>
    public Transform? tireObj;

    /// <summary>Driven wheel: receives motor torque.</summary>
    public bool motor;

    /// <summary>The foot brake acts on this wheel.</summary>
    public bool brake;

    /// <summary>The steer angle is applied to this wheel.</summary>
    public bool steerable;

    /// <summary>The hand brake acts on this wheel.</summary>
    public bool Ebrake;
}

/// <summary>Engine, sound and light options.</summary>
[Serializable]
public class Engine
{
    public float IdleRPM = 1000f;
    public float IdlePitch = 1f;
    public float MaxRPM = 8500f;
    public float MaxPitch = 3f;
    public float shiftRate = 10f;
    public float minEngineVolume = 0.65f;
    public float maxEngineVolume = 1.1f;
    public AudioClip? EngineClip;
    public AudioClip? gearShiftClip;
    public AudioClip? turboWhistle;
    public float GearShiftClipVolume = 0.2f;
    public float turboWhistleVolume = 0.3f;
    public Material? brakeMat;
    public List<Light> BrakeLights = new();
    public List<ParticleEffect> exhaustFlames = new();
    public bool setupWheelParameters = true;
}

/// <summary>Crash effects: sparks and crash sounds.</summary>
[Serializable]
public class CollisionFX
{
    public bool useCollisionEffects = true;
    public SceneObject? collisionParticles;

    // One empty slot, as a fresh car is authored.
    public List<AudioClip?> crashSounds = new() { null };
    public float minCrashVolume = 0.45f;
    public float maxCrashVolume = 1f;
}

/// <summary>Boost effects; without a clip the car never boosts.</summary>
[Serializable]
public class Nitro
{
    public AudioClip? boostClip;
    public float boostClipVolume = 1f;
    public List<ParticleEffect> boostFlames = new();
}

/// <summary>The controller's record of one wheel element with its reference friction.</summary>
[Serializable]
public class WheelData
{
    public CarWheel? wheel;
    public FrictionCurve forwardSlip;
    public FrictionCurve sidewaySlip;
}
