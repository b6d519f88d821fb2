using System.Numerics;

namespace Zimra.Platform.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    /// <summary>The world point of the hit.</summary>
    public Vector3 Point;

    /// <summary>The surface normal at the hit (unit length, world space).</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray's origin to the hit (m).</summary>
    public float Distance;

    /// <summary>The collider that was hit.</summary>
    public Collider Collider;

    /// <summary>Jitter's id of the shape that was hit: decides between hits at the same distance.</summary>
    internal ulong ShapeId;

    /// <summary>The body of that collider, or null for static geometry.</summary>
    public readonly PhysicsBody? Body => Collider?.AttachedBody;

    /// <summary>The transform of the collider that was hit.</summary>
    public readonly Core.Transform? Transform => Collider?.Transform;
}
