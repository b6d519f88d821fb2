using System.Numerics;

namespace Zimra.Platform.Rendering;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in the effect's simulation space.</summary>
public struct Particle
{
    /// <summary>Position (world space, or the effect's local space for local simulation).</summary>
    public Vector3 Position;

    /// <summary>Velocity, metres per second, in the same space.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Random 0..1 fixed at emission (size and colour variation).</summary>
    public float Seed;

    /// <summary>Age ÷ lifetime, 0..1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Min(Age / Lifetime, 1f) : 1f;
}
