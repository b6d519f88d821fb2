/*
 * Eases the camera toward a point behind and above its target, while the aim follows at once
 * without easing. Start snaps to that point; LateUpdate then closes part of the gap each frame,
 * and both take the point from Desired.
 */
using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Game.Vehicle;

/// <summary>A plain camera that trails the car tagged "Player" from behind and above.</summary>
public class VehicleFollowCamera : Behaviour
{
    public Transform? target;
    public float distance = 8f;
    public float height = 3.2f;
    public float lookHeight = 1f;
    public float followRate = 4f;

    protected override void Start()
    {
        if (target == null)
        {
            target = Scene.FindWithTag("Player")?.Transform;
        }
        Snap();
    }

    protected override void LateUpdate()
    {
        // A destroyed or inactive car is replaced by a new tag search, and the camera glides to
        // the new one, without a snap.
        if (target == null || target.SceneObject.IsDestroyed || !target.SceneObject.ActiveInHierarchy)
        {
            target = Scene.FindWithTag("Player")?.Transform;
            if (target == null)
            {
                return;
            }
        }
        var desired = Desired(target);
        // At rate 4 a 0.02 s frame closes 8% of the gap; the clamp prevents overshoot in frames
        // longer than 0.25 s.
        Transform.Position = Vector3.Lerp(Transform.Position, desired, Mathf.Clamp01(Time.DeltaTime * followRate));
        Transform.Rotation = Mathf.LookRotation(target.Position + Vector3.UnitY * lookHeight - Transform.Position, Vector3.UnitY);
    }

    /// <summary>Jumps to the resting place behind the car.</summary>
    public void Snap()
    {
        if (target == null)
        {
            return;
        }
        Transform.Position = Desired(target);
        Transform.Rotation = Mathf.LookRotation(target.Position + Vector3.UnitY * lookHeight - Transform.Position, Vector3.UnitY);
    }

    private Vector3 Desired(Transform car)
    {
        var flat = car.Forward;
        flat.Y = 0f;
        // A car pointing almost straight up or down has no usable heading, so world +Z stands in.
        flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        return car.Position - flat * distance + Vector3.UnitY * height;
    }
}
