using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Zimra.Platform.Core;

namespace Zimra.Platform.Physics;

/// <summary>
/// A shape that takes part in physics. A collider belongs to the enabled physics body on its own
/// object or the nearest one above it (several colliders below one body make a compound shape);
/// without a body it is static geometry that follows its transform when moved. A trigger reports
/// overlaps only and pushes nothing. Shape sizes are taken with the object's scale when the collider
/// is (re)built: on enable and whenever a shape property changes.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    /// <summary>Overlaps are reported as trigger calls and nothing is pushed apart.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                MarkShapeDirty();
            }
        }
    }

    /// <summary>The physics body this collider belongs to, or null for static geometry.</summary>
    public PhysicsBody? AttachedBody => Registered ? Body : FindBody();

    internal List<RigidBodyShape> Shapes = new();
    internal PhysicsBody? Body;
    internal RigidBody? StaticHost;
    internal PhysicsWorld? World;
    internal bool Registered;
    internal long SyncedChangeCount = -1;
    internal long MovedAtStep = -1;
    internal int ListenerOwnVersion = -1;
    internal int ListenerBodyVersion = -1;
    internal SceneObject? ListenerBodyObject;
    internal bool HasListeners;
    internal bool CountedAsTrigger;
    internal long PhysicsOrder;

    /// <summary>Unit-density mass and centre of this collider's shapes, in its body's frame (for the automatic centre of mass).</summary>
    internal float UnitMass;
    internal Vector3 UnitCenter;

    internal PhysicsBody? FindBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is PhysicsBody b && !b.Destroyed && b.Enabled)
                {
                    return b;
                }
            }
        }
        return null;
    }

    /// <summary>Makes the collision shapes in the collider's own frame scaled by <paramref name="scale"/>.</summary>
    internal abstract void BuildLocalShapes(List<LocalShape> into, Vector3 scale, bool dynamicBody);

    /// <summary>Stores a shape property and marks the shapes for rebuilding.</summary>
    protected void SetShape<T>(ref T field, T value)
    {
        field = value;
        MarkShapeDirty();
    }

    /// <summary>Asks the world to rebuild this collider's shapes before the next step or query.</summary>
    protected void MarkShapeDirty()
    {
        if (Registered)
        {
            World?.MarkColliderDirty(this);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => Engine.GetSystem<PhysicsWorld>().AddCollider(this);

    /// <inheritdoc />
    protected override void OnDisable() => World?.RemoveCollider(this);

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        // A copy starts outside any world; its shapes are built when it is enabled.
        Shapes = new List<RigidBodyShape>();
        Body = null;
        StaticHost = null;
        World = null;
        Registered = false;
        SyncedChangeCount = -1;
        MovedAtStep = -1;
        ListenerOwnVersion = -1;
        ListenerBodyVersion = -1;
        ListenerBodyObject = null;
        HasListeners = false;
        CountedAsTrigger = false;
        PhysicsOrder = 0;
    }

    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        bool noMove = offset.LengthSquared() < 1e-12f;
        bool noTurn = MathF.Abs(rotation.W) > 0.999999f;
        if (noMove && noTurn)
        {
            return shape;
        }
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // System.Numerics matrices are row-vector; Jitter's JMatrix is column-vector, hence the transpose.
        var jm = new Jitter2.LinearMath.JMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);
        Jitter2.LinearMath.JVector t = offset;
        return new TransformedShape(shape, t, jm);
    }

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
