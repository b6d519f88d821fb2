using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Platform.Physics;

/// <summary>
/// What a contact call receives: the other collider and its body, the contact points (normals
/// point from the other collider toward this one), the total impulse of this step and the relative
/// velocity. The object is reused by the engine: keep the values, not the reference.
/// </summary>
public sealed class Contact
{
    private readonly List<ContactPoint> _points = new();

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public PhysicsBody? Body { get; internal set; }

    /// <summary>This side's collider (the one whose object or body receives the call).</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The contact points of this step (empty in an exit call).</summary>
    public IReadOnlyList<ContactPoint> Points => _points;

    /// <summary>Number of contact points.</summary>
    public int PointCount => _points.Count;

    /// <summary>Total impulse applied to this side to resolve the contact in the last step (N·s), along the normals.</summary>
    public Vector3 Impulse { get; internal set; }

    /// <summary>
    /// Velocity of this side relative to the other (m/s), measured before the step resolved the
    /// contact, so an impact reports the speed of approach.
    /// </summary>
    public Vector3 RelativeVelocity { get; internal set; }

    internal List<ContactPoint> PointList => _points;
}
