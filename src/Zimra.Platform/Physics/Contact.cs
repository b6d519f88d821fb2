using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Platform.Physics;

/// <summary>One point of a contact between two colliders.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);

/// <summary>
/// What a contact call receives: the other collider and its body, the contact points (normals
/// point from the other collider toward this one), the total impulse of this step and the relative velocity.
/// </summary>
public sealed class Contact
{
    private readonly List<ContactPoint> _points = new();

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public PhysicsBody? Body { get; internal set; }

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The contact points of this step.</summary>
    public IReadOnlyList<ContactPoint> Points => _points;

    /// <summary>Total impulse applied to resolve the contact this step (N·s).</summary>
    public Vector3 Impulse { get; internal set; }

    /// <summary>Velocity of this body relative to the other at the contact (m/s).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    internal List<ContactPoint> PointList => _points;
}
