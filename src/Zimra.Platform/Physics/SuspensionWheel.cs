using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Platform.Physics;

/// <summary>
/// A ray-cast wheel with suspension, mounted on the physics body above its object. The object's
/// origin is the top of the suspension; its -y axis the suspension direction, +z the rolling
/// direction and +x the axle. Each physics step one ray is cast down the suspension; the spring and
/// damper push the body at the hub, and the tyre forces of the two friction curves act in the contact
/// plane. Torques in N·m, angles in degrees, rotation speed in rpm (negative rolling backwards).
/// </summary>
public sealed class SuspensionWheel : Behaviour
{
    /// <summary>Tyre radius (m).</summary>
    public float Radius = 0.5f;

    /// <summary>Mass of the wheel (kg); with the radius it sets the wheel's inertia (½·m·r²).</summary>
    public float Mass = 20f;

    /// <summary>Length of the suspension travel (m).</summary>
    public float SuspensionDistance = 0.3f;

    /// <summary>Spring, damper and resting point of the suspension.</summary>
    public SuspensionSpring Spring = SuspensionSpring.Default;

    /// <summary>
    /// Height above the contact point (m, along the suspension) at which the tyre forces act; 0 acts at
    /// the contact point, larger values reduce body roll.
    /// </summary>
    public float ForceAppPointDistance;

    /// <summary>Grip along the rolling direction.</summary>
    public FrictionCurve ForwardFriction = FrictionCurve.DefaultForward;

    /// <summary>Grip along the axle.</summary>
    public FrictionCurve SidewaysFriction = FrictionCurve.DefaultSideways;

    /// <summary>Drive torque on the wheel (N·m); negative drives backwards.</summary>
    public float MotorTorque;

    /// <summary>Brake torque (N·m, not negative): slows the wheel's spin toward standstill.</summary>
    public float BrakeTorque;

    /// <summary>Steer angle about the suspension axis (degrees); positive turns toward +x (right).</summary>
    public float SteerAngle;

    /// <summary>Spin damping of the wheel's own bearing (N·m·s/rad); a free wheel in the air slows by it.</summary>
    public float WheelDampingRate = 0.25f;

    /// <summary>
    /// Rolling resistance as a fraction of the load (default 0.015): on the ground it slows the wheel
    /// like a light brake, so a car left alone comes to rest instead of rolling on for ever.
    /// </summary>
    public float RollingResistance = 0.015f;

    /// <summary>The layers whose colliders the wheel's ray stands on (every layer by default); a wheel rolls through the others.</summary>
    public int LayerMask = PhysicsWorld.AllLayers;

    internal PhysicsBody? Body;
    internal PhysicsWorld? World;
    internal bool Registered;
    internal float AngularSpeed;
    internal float SpinAngle;
    internal bool Grounded;
    internal WheelHit Hit;
    internal float Extension;
    internal float SprungMass;
    internal float PrevCompression;
    internal Vector3 LocalAnchor;

    /// <summary>Rotation speed of the wheel in revolutions per minute; negative rolling backwards.</summary>
    public float Rpm => AngularSpeed * 60f / (2f * MathF.PI);

    /// <summary>True while the wheel touched the ground in the last physics step.</summary>
    public bool IsGrounded => Grounded;

    /// <summary>The body the wheel is mounted on, or null.</summary>
    public PhysicsBody? AttachedBody => Body ?? GetComponentInParent<PhysicsBody>();

    /// <summary>The wheel's share of the body's mass carried by its spring (kg).</summary>
    public float SprungMassShare => SprungMass;

    /// <summary>The ground contact of the last step; false (and a default hit) in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = Grounded ? Hit : default;
        return Grounded;
    }

    /// <summary>
    /// World pose of the wheel's hub: on the ground at the compressed suspension, in the air at full
    /// extension; the rotation carries the steer angle and the spin about the axle.
    /// </summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var rot = Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        float ext = Grounded ? Extension : SuspensionDistance;
        position = Transform.Position - (up * ext);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f));
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle);
        rotation = Quaternion.Normalize(rot * steer * spin);
    }

    /// <summary>
    /// Sets how many sub-steps the wheels of this wheel's body take per physics step: below
    /// <paramref name="speedThreshold"/> (m/s) <paramref name="stepsBelow"/>, otherwise
    /// <paramref name="stepsAbove"/>. Applies to every wheel of the body.
    /// </summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelow, int stepsAbove)
    {
        var body = AttachedBody;
        if (body != null)
        {
            body.Substeps = new VehicleSubsteps(speedThreshold, Math.Max(1, stepsBelow), Math.Max(1, stepsAbove));
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => Engine.GetSystem<PhysicsWorld>().AddWheel(this);

    /// <inheritdoc />
    protected override void OnDisable() => World?.RemoveWheel(this);

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        Body = null;
        World = null;
        Registered = false;
        Grounded = false;
        Hit = default;
        AngularSpeed = 0f;
        SpinAngle = 0f;
    }

    internal float Inertia => MathF.Max(1e-3f, 0.5f * MathF.Max(0.01f, Mass) * Radius * Radius);
}
