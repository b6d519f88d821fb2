using Zimra.Platform.Core;

namespace Zimra.Platform.Physics;

/// <summary>
/// A shape that takes part in physics. A collider belongs to the physics body on its own object
/// or the nearest one above it; without a body it is static. A trigger reports overlaps only.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Overlaps are reported as trigger calls and nothing is pushed apart.</summary>
    public bool IsTrigger;

    /// <summary>The physics body this collider belongs to, or null for static geometry.</summary>
    public PhysicsBody? AttachedBody => GetComponentInParent<PhysicsBody>();
}
