using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;

namespace Zimra.Testing;

/// <summary>
/// Puts chosen physics results in front of game code: a wheel's ground contact for the rest of the
/// current physics step, and contacts delivered to an object as if a collision had begun.
/// </summary>
public static class PhysicsScript
{
    /// <summary>
    /// Sets what <see cref="SuspensionWheel.GetGroundHit"/> and <see cref="SuspensionWheel.IsGrounded"/>
    /// report until the physics world's next step; null puts the wheel in the air. Call it from a
    /// physics-step call that runs before the readers (earlier creation order).
    /// </summary>
    public static void SetGroundHit(SuspensionWheel wheel, WheelHit? hit)
    {
        wheel.Grounded = hit.HasValue;
        wheel.Hit = hit ?? default;
    }

    /// <summary>A contact with <paramref name="other"/> carrying the given total impulse and points (normals toward the receiver).</summary>
    public static Contact Contact(Collider other, Collider self, Vector3 impulse, params (Vector3 Point, Vector3 Normal)[] points)
    {
        var contact = new Contact
        {
            Collider = other,
            ThisCollider = self,
            Body = other.AttachedBody,
            Impulse = impulse,
        };
        foreach (var (point, normal) in points)
        {
            contact.PointList.Add(new ContactPoint(point, normal, 0f, impulse.Length() / Math.Max(1, points.Length), self, other));
        }
        return contact;
    }

    /// <summary>Calls the contact-begins handler of every behaviour on <paramref name="target"/>.</summary>
    public static void SendContactEnter(SceneObject target, Contact contact)
    {
        foreach (var component in target.Components)
        {
            if (component is Behaviour { IsActiveAndEnabled: true } behaviour)
            {
                behaviour.CallContactEnter(contact);
            }
        }
    }
}
