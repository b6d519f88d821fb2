/*
 * Moves the physics world forward by dt and keeps scene transforms and Jitter bodies in agreement.
 * PhysicsStep carries transform edits, move targets, pending forces and drag into the bodies,
 * steps the world, writes the poses back and gathers contacts; AfterPhysicsStep then sends the
 * events of that step. A transform whose ChangeCount differs from the stored SyncedChangeCount was
 * moved from elsewhere, so code that writes a pose here must store the new count. Jitter positions
 * a body by its centre of mass and a transform by its origin; ComOffset converts between them, and
 * RebuildBody works it out from the colliders.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zimra.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private float _stepDt = 0.02f;

    /// <summary>Number of physics steps taken.</summary>
    public long StepCount { get; private set; }

    /// <inheritdoc />
    public override void PhysicsStep(float dt)
    {
        _stepDt = dt;
        Flush();
        SyncStatics();
        var g = Gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            PrepareBody(_bodies[i], dt);
        }
        // Only awake bodies move; a resting pile costs one change-count test per body.
        var active = _world.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            // Drag would slow a kinematic body below the exact velocity DriveKinematic gave it,
            // and it would miss its target.
            if (active[i].Tag is PhysicsBody b && !b.IsKinematic)
            {
                ApplyDrag(b, active[i], dt);
            }
        }
        for (int i = 0; i < _vehicles.Count; i++)
        {
            var b = _vehicles[i];
            VehicleSimulation.Step(this, b, dt, g);
            // Taken before the world step, so WriteBack can tell which vehicles fell asleep during
            // it.
            b.WasActive = b.Rigid!.IsActive;
            b.Teleported = false;
        }
        // Read again, since the vehicle step may have changed which bodies are awake.
        active = _world.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is PhysicsBody b)
            {
                // CollectContacts takes relative velocity from this; after the step the solver has
                // already altered the approach speed.
                b.PreStepVelocity = active[i].Velocity;
            }
        }
        // Must precede the world step: overlaps recorded with the previous number would look ended
        // to DispatchPairs.
        BeginEventStep();
        _world.Step(dt, false);
        StepCount++;
        WriteBack();
        CollectContacts();
    }

    /// <inheritdoc />
    public override void AfterPhysicsStep() => DispatchEvents();

    private void SyncStatics()
    {
        for (int i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            var t = c.Transform;
            if (t.ChangeCount != c.SyncedChangeCount && c.StaticHost != null)
            {
                c.StaticHost.Position = t.Position;
                c.StaticHost.Orientation = t.Rotation;
                c.SyncedChangeCount = t.ChangeCount;
                // StepCount rises only after the world step, so with 41 steps done this stores 41
                // during the 42nd.
                c.MovedAtStep = StepCount;
            }
        }
    }

    private static void PrepareBody(PhysicsBody b, float dt)
    {
        var t = b.CachedTransform;
        b.Teleported = false;
        if (t.ChangeCount != b.SyncedChangeCount)
        {
            // Someone set the pose: teleport, keeping the velocities.
            var rigid = b.Rigid!;
            var rot = t.Rotation;
            // With the origin at height 1 and an unrotated offset of -0.5 in y, the body goes to
            // height 0.5.
            rigid.Position = t.Position + Vector3.Transform(b.ComOffset, rot);
            rigid.Orientation = rot;
            b.SyncedChangeCount = t.ChangeCount;
            b.Teleported = true;
        }
        // Comes after the teleport, so the drive is measured from the new pose. A target on a
        // non-kinematic body is dropped.
        if (b.HasMoveTarget)
        {
            if (b.IsKinematic)
            {
                DriveKinematic(b, b.Rigid!, dt);
            }
            b.HasMoveTarget = false;
        }
        if (b.HasPending)
        {
            b.HasPending = false;
            if (!b.IsKinematic)
            {
                ref var data = ref b.Rigid!.Data;
                // Force acts over dt, an impulse at once: force 10, impulse 1, mass 2 and dt 0.02
                // give (0.2 + 1) / 2 = 0.6.
                var dv = ((b.PendingForce * dt) + b.PendingImpulse) / b.Mass;
                JVector angular = (b.PendingTorque * dt) + b.PendingAngularImpulse;
                var dw = JVector.Transform(angular, data.InverseInertiaWorld);
                data.Velocity += (JVector)dv;
                data.AngularVelocity += dw;
            }
            // Cleared for kinematic bodies too, so nothing piles up to be released if one turns
            // dynamic.
            b.PendingForce = b.PendingTorque = b.PendingImpulse = b.PendingAngularImpulse = Vector3.Zero;
        }
    }

    private static void ApplyDrag(PhysicsBody b, RigidBody rigid, float dt)
    {
        if (b.Drag > 0f)
        {
            // The clamp stops a body instead of reversing it: drag 60 at dt 0.02 gives a factor of
            // -0.2, taken as 0.
            rigid.Data.Velocity *= MathF.Max(0f, 1f - (b.Drag * dt));
        }
        if (b.AngularDrag > 0f)
        {
            rigid.Data.AngularVelocity *= MathF.Max(0f, 1f - (b.AngularDrag * dt));
        }
    }

    /// <summary>
    /// Turns the move target into the velocities that reach it in one step; a missing position or
    /// rotation keeps its current value.
    /// </summary>
    private static void DriveKinematic(PhysicsBody b, RigidBody rigid, float dt)
    {
        var rot = (Quaternion)rigid.Orientation;
        var targetRot = b.MoveTargetHasRotation ? b.MoveTargetRotation : rot;
        var origin = (Vector3)rigid.Position - Vector3.Transform(b.ComOffset, rot);
        var targetOrigin = b.MoveTargetHasPosition ? b.MoveTargetPosition : origin;
        var targetCom = targetOrigin + Vector3.Transform(b.ComOffset, targetRot);
        rigid.Velocity = (targetCom - (Vector3)rigid.Position) / dt;
        var dq = targetRot * Quaternion.Conjugate(rot);
        // q and -q are the same rotation; a positive W picks the short way, 10 degrees rather than
        // 350.
        if (dq.W < 0f)
        {
            dq = -dq;
        }
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float s = axis.Length();
        // The vector part's length is the sine of half the angle. A quarter turn has s = W =
        // 0.707, so 1.571 rad, or 78.5 rad/s at dt 0.02. Near zero there is no axis to divide out.
        rigid.AngularVelocity = s > 1e-7f ? axis / s * (2f * MathF.Atan2(s, dq.W) / dt) : Vector3.Zero;
        // A sleeping body would not be moved by the step, and WriteBack visits only active ones.
        rigid.SetActivationState(true);
        b.HasMoveTarget = false;
        b.MoveTargetHasPosition = false;
        b.MoveTargetHasRotation = false;
        b.KinematicMoving = true;
    }

    private void WriteBack()
    {
        var active = _world.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is not PhysicsBody b)
            {
                continue;
            }
            WritePose(b, active[i]);
            if (b.KinematicMoving)
            {
                // A kinematic body moves only while asked to.
                b.KinematicMoving = false;
                active[i].Velocity = default;
                active[i].AngularVelocity = default;
            }
        }
        for (int i = 0; i < _vehicles.Count; i++)
        {
            var b = _vehicles[i];
            if (b.WasActive && !b.Rigid!.IsActive)
            {
                // A car that fell asleep rests; what it kept (the wheels' gravity allowance) is not motion.
                ref var data = ref b.Rigid.Data;
                data.Velocity = JVector.Zero;
                data.AngularVelocity = JVector.Zero;
            }
        }
        // A parent's write-back moves the transforms of bodies below it: put those back where their bodies are.
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is PhysicsBody b && b.CachedTransform.ChangeCount != b.SyncedChangeCount)
            {
                WritePose(b, active[i]);
            }
        }
    }

    private static void WritePose(PhysicsBody b, RigidBody rigid)
    {
        var rot = (Quaternion)rigid.Orientation;
        var pos = (Vector3)rigid.Position - Vector3.Transform(b.ComOffset, rot);
        var t = b.CachedTransform;
        t.SetPositionAndRotation(pos, rot);
        // Read after the write, or the next PrepareBody would take this pose for a teleport.
        b.SyncedChangeCount = t.ChangeCount;
    }

    /// <summary>
    /// Works in two passes: shapes are first laid out around the body's origin and weighed, then
    /// attached around the centre of mass, which is known only once the last one is measured.
    /// </summary>
    private void RebuildBody(PhysicsBody b)
    {
        var rigid = b.Rigid!;
        b.ShapesDirty = false;
        var shapes = rigid.Shapes;
        while (shapes.Count > 0)
        {
            rigid.RemoveShape(shapes[shapes.Count - 1], MassInertiaUpdateMode.Preserve);
        }
        var bt = b.Transform;
        var bodyRot = bt.Rotation;
        var invRot = Quaternion.Conjugate(bodyRot);
        var bodyPos = bt.Position;
        var bodyScale = bt.LossyScale;
        float totalMass = 0f;
        var weighted = Vector3.Zero;
        _placed.Clear();
        foreach (var c in b.Colliders)
        {
            UnmapShapes(c);
            c.Shapes.Clear();
            var ct = c.Transform;
            var relRot = Quaternion.Normalize(invRot * ct.Rotation);
            // Rotated into the body's axes but not divided by its scale, so offsets stay in world
            // units.
            var relPos = Vector3.Transform(ct.Position - bodyPos, invRot);
            _shapeScratch.Clear();
            BuildShapes(c, ct.LossyScale, !b.IsKinematic);
            foreach (var ls in _shapeScratch)
            {
                var offset = relPos + Vector3.Transform(ls.Offset, relRot);
                var rot = Quaternion.Normalize(relRot * ls.Rotation);
                _placed.Add((c, ls.Shape, offset, rot));
                // Triggers get a shape but add no mass, so a zone does not shift the centre.
                if (!c.IsTrigger)
                {
                    ls.Shape.CalculateMassInertia(out _, out var com, out float m);
                    var comRel = offset + Vector3.Transform((Vector3)com, rot);
                    totalMass += m;
                    weighted += comRel * m;
                }
            }
        }
        // Masses 1 at x = 0 and 3 at x = 4 give 12 / 4 = 3. With no mass the centre is the origin.
        var autoRel = totalMass > 0f ? weighted / totalMass : Vector3.Zero;
        b.AutoCenter = Divide(autoRel, bodyScale);
        var comOffset = b.CenterOfMassIsSet ? b.CenterOfMass * bodyScale : autoRel;
        b.ComOffset = comOffset;
        foreach (var (c, shape, offset, rot) in _placed)
        {
            var placed = Collider.Place(shape, offset - comOffset, rot);
            c.Shapes.Add(placed);
            MapShape(placed, c);
            rigid.AddShape(placed, MassInertiaUpdateMode.Preserve);
        }
        try
        {
            rigid.SetMassInertia(b.Mass);
        }
        catch (ArgumentException)
        {
            // When no inertia can be had from the shapes, each axis gets the mass as its value, so
            // the body still has a usable one.
            var inertia = JSymmetricMatrix.CreateScale(b.Mass, b.Mass, b.Mass);
            rigid.SetMassInertia(inertia, b.Mass, false);
        }
        // ComOffset may have changed, so the position is derived afresh from the transform.
        rigid.Position = bodyPos + Vector3.Transform(comOffset, bodyRot);
        rigid.Orientation = bodyRot;
        b.SyncedChangeCount = bt.ChangeCount;
        _placed.Clear();
    }

    /// <summary>
    /// Scratch list for RebuildBody, kept to reuse its storage and emptied after use.
    /// </summary>
    private readonly List<(Collider Collider, Jitter2.Collision.Shapes.RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation)> _placed = new();

    /// <summary>
    /// Takes the scale out per axis; a flattened axis keeps its value instead of going infinite:
    /// (2, 3, 5) by (2, 1, 0) gives (1, 3, 5).
    /// </summary>
    private static Vector3 Divide(Vector3 a, Vector3 b) => new(
        MathF.Abs(b.X) > 1e-9f ? a.X / b.X : a.X,
        MathF.Abs(b.Y) > 1e-9f ? a.Y / b.Y : a.Y,
        MathF.Abs(b.Z) > 1e-9f ? a.Z / b.Z : a.Z);
}
