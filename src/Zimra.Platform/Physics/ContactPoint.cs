using System.Numerics;

namespace Zimra.Platform.Physics;

/// <summary>
/// One point of a contact between two colliders: the world point, the normal (pointing from the other
/// collider toward this one), the separation (negative while they overlap), the normal impulse of this
/// point in the last step (N·s) and the two colliders as seen from the receiver.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, float Impulse, Collider ThisCollider, Collider OtherCollider);
