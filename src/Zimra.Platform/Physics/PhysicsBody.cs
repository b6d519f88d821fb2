using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zimra.Platform.Core;

namespace Zimra.Platform.Physics;

/// <summary>
/// A rigid body simulated by the physics world. Its colliders are those on its object and below
/// it (down to another body). Setting the object's pose teleports the body; after each physics step
/// the body writes its pose back to its transform. Forces and impulses given between steps act in
/// the next step. Units: kg, m, s, N, rad.
/// </summary>
public class PhysicsBody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _centerOfMass;
    private bool _centerOfMassSet;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _friction = 0.6f;
    private float _bounciness;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal RigidBody? Rigid;
    internal PhysicsWorld? World;
    internal long SyncedChangeCount = -1;
    internal List<Collider> Colliders = new();
    internal List<SuspensionWheel> Wheels = new();
    internal Vector3 AutoCenter;
    internal Vector3 ComOffset;
    internal bool KinematicMoving;
    internal bool WasActive = true;
    internal bool Teleported;
    internal Transform CachedTransform = null!;
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal Vector3 PendingImpulse;
    internal Vector3 PendingAngularImpulse;
    internal bool HasPending;
    internal bool HasMoveTarget;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation;
    internal bool MoveTargetHasRotation;
    internal bool MoveTargetHasPosition;
    internal Vector3 PreStepVelocity;
    internal bool ShapesDirty = true;
    internal VehicleSubsteps Substeps = VehicleSubsteps.Default;
    internal long PhysicsOrder;

    /// <summary>Mass in kilograms (default 1); must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            }
            _mass = value;
            World?.OnMassPropertiesChanged(this);
        }
    }

    /// <summary>Linear drag: each step the velocity is multiplied by max(0, 1 − drag × Δt).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag (default 0.05): each step the angular velocity is multiplied by max(0, 1 − drag × Δt).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    /// <summary>
    /// Centre of mass in the object's local space. Until set it follows the colliders (volume-weighted,
    /// triggers excluded); setting it fixes it there; <see cref="ResetCenterOfMass"/> returns to automatic.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMassSet ? _centerOfMass : AutoCenter;
        set
        {
            if (_centerOfMassSet && value == _centerOfMass)
            {
                return;
            }
            _centerOfMass = value;
            _centerOfMassSet = true;
            World?.OnMassPropertiesChanged(this);
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Rigid != null ? (Vector3)Rigid.Position : Transform.TransformPoint(CenterOfMass);

    /// <summary>Moved only by <see cref="MovePosition"/>/<see cref="MoveRotation"/> or its transform; pushes dynamic bodies, is not pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic != value)
            {
                _isKinematic = value;
                World?.OnMotionTypeChanged(this);
            }
        }
    }

    /// <summary>Whether the world's gravity acts on the body (default true).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Rigid != null)
            {
                Rigid.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Coulomb friction coefficient of the body's colliders (default 0.6).</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            if (Rigid != null)
            {
                Rigid.Friction = _friction;
            }
        }
    }

    /// <summary>Restitution of the body's colliders, 0 (no bounce, default) to 1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            if (Rigid != null)
            {
                Rigid.Restitution = _bounciness;
            }
        }
    }

    /// <summary>Linear velocity of the centre of mass (m/s, world).</summary>
    public Vector3 Velocity
    {
        get => Rigid != null ? (Vector3)Rigid.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Rigid != null && !_isKinematic)
            {
                Rigid.Velocity = value;
                Rigid.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity (rad/s, world axes).</summary>
    public Vector3 AngularVelocity
    {
        get => Rigid != null ? (Vector3)Rigid.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Rigid != null && !_isKinematic)
            {
                Rigid.AngularVelocity = value;
                Rigid.SetActivationState(true);
            }
        }
    }

    /// <summary>Body position (of its object's origin) in the world.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Body rotation in the world.</summary>
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>True while the body rests and is not simulated; any force or velocity change wakes it.</summary>
    public bool IsSleeping => Rigid != null && !Rigid.IsActive;

    /// <summary>The colliders that belong to this body.</summary>
    public IReadOnlyList<Collider> AttachedColliders => Colliders;

    /// <summary>The suspension wheels mounted on this body.</summary>
    public IReadOnlyList<SuspensionWheel> AttachedWheels => Wheels;

    /// <summary>Returns the centre of mass to the colliders' centre.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMassSet = false;
        World?.OnMassPropertiesChanged(this);
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Rigid?.SetActivationState(true);

    /// <summary>
    /// Puts the body to sleep now, with the bodies it touches (they rest as one group): their
    /// velocities and the forces given since the last step are dropped. Any later force, velocity
    /// change, teleport or a moving body that hits them wakes them; so does a new contact, which is
    /// why a body sent to sleep while still sliding may wake again in the step after.
    /// </summary>
    public void Sleep()
    {
        if (Rigid == null || World == null || Rigid.Island == null)
        {
            return;
        }
        World.JitterWorld.ForceSleepIsland(Rigid.Island);
        PendingForce = PendingTorque = PendingImpulse = PendingAngularImpulse = Vector3.Zero;
        HasPending = false;
    }

    /// <summary>Adds a force (or acceleration, impulse, velocity change) at the centre of mass, world axes.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingForce += force * _mass;
                break;
            case ForceMode.Impulse:
                PendingImpulse += force;
                break;
            default:
                PendingImpulse += force * _mass;
                break;
        }
        MarkPending();
    }

    /// <summary>Adds a force in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>Adds a force at a world point: the force at the centre of mass plus the torque it makes about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// Adds a torque about the centre of mass (world axes). Acceleration and velocity-change modes
    /// ignore the inertia (the value is the angular acceleration or change of angular velocity).
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                PendingTorque += ApplyInertia(torque);
                break;
            case ForceMode.Impulse:
                PendingAngularImpulse += torque;
                break;
            default:
                PendingAngularImpulse += ApplyInertia(torque);
                break;
        }
        MarkPending();
    }

    /// <summary>Adds a torque in the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>Velocity of a world point moving with the body (m/s).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> over the next physics step, carrying what
    /// rests on it. On a dynamic body it teleports.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!_isKinematic || Rigid == null)
        {
            Transform.Position = position;
            return;
        }
        MoveTargetPosition = position;
        MoveTargetHasPosition = true;
        HasMoveTarget = true;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next physics step; on a dynamic body it teleports.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!_isKinematic || Rigid == null)
        {
            Transform.Rotation = rotation;
            return;
        }
        MoveTargetRotation = Quaternion.Normalize(rotation);
        MoveTargetHasRotation = true;
        HasMoveTarget = true;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Engine.GetSystem<PhysicsWorld>().AddBody(this);

    /// <inheritdoc />
    protected override void OnDisable() => World?.RemoveBody(this);

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        // A copy gets its own simulated body when it is enabled; nothing of the original's carries over.
        Rigid = null;
        World = null;
        CachedTransform = null!;
        Colliders = new List<Collider>();
        Wheels = new List<SuspensionWheel>();
        SyncedChangeCount = -1;
        PendingForce = PendingTorque = PendingImpulse = PendingAngularImpulse = Vector3.Zero;
        HasPending = false;
        HasMoveTarget = MoveTargetHasPosition = MoveTargetHasRotation = false;
        KinematicMoving = false;
        Teleported = false;
        WasActive = true;
        ShapesDirty = true;
        PhysicsOrder = 0;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    internal void StoreVelocities(Vector3 v, Vector3 w)
    {
        _velocity = v;
        _angularVelocity = w;
    }

    internal bool CenterOfMassIsSet => _centerOfMassSet;

    private Vector3 ApplyInertia(Vector3 angularAcceleration)
    {
        if (Rigid == null)
        {
            return angularAcceleration * _mass;
        }
        // τ = R·I·Rᵀ·α with the body-space inertia.
        var invLocal = Rigid.InverseInertia.ToMatrix();
        JMatrix.Inverse(invLocal, out var inertia);
        var q = Rigid.Orientation;
        JVector a = angularAcceleration;
        var local = JVector.ConjugatedTransform(a, q);
        var t = JVector.Transform(local, inertia);
        return JVector.Transform(t, q);
    }

    private void MarkPending()
    {
        HasPending = true;
        Rigid?.SetActivationState(true);
    }
}
