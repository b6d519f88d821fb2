using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Zimra.Platform.Core;

namespace Zimra.Platform.Physics;

/// <summary>
/// The rigid-body world of an engine (Jitter2 underneath), stepped once per physics step,
/// single-threaded and deterministic. Bodies, colliders and wheels register themselves when enabled.
/// Each step: teleports of moved transforms, pending forces and drag, the suspension wheels, the
/// world step, poses written back to the transforms; then (<see cref="AfterPhysicsStep"/>) contact
/// and trigger calls. Get it with <c>Engine.GetSystem&lt;PhysicsWorld&gt;()</c> or <see cref="Of"/>.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = ~0;

    // Registration order is the order every pass walks (and so part of determinism); the registries
    // keep it while adding and removing in constant time, so a break that frees dozens of pieces
    // costs one pass.
    private readonly OrderedRegistry<PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _vehicles = new();
    private readonly OrderedRegistry<Collider> _staticColliders = new();
    private readonly OrderedRegistry<Collider> _dirtyColliders = new();
    private readonly OrderedRegistry<SuspensionWheel> _dirtyWheels = new();
    private readonly OrderedRegistry<PhysicsBody> _dirtyBodies = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly List<SoftMeshShape> _softMeshes = new();
    private long _softRefitsGone;
    private readonly List<LocalShape> _shapeScratch = new();
    private readonly uint[] _ignoreLayers = new uint[32];
    private long _nextOrder;
    private int _ignorePairs;
    private int _triggerCount;
    private World _world = null!;
    private PhysicsFilters _filters = null!;

    /// <summary>The Jitter2 world underneath (for tools and measurements; prefer this class's members).</summary>
    public World JitterWorld => _world;

    /// <summary>Gravity (m/s², default (0, −9.81, 0)).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Solver sub-steps per physics step (default 1).</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Solver iterations and relaxation iterations per sub-step.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = value;
    }

    /// <summary>Whether resting bodies may fall asleep (default true); sleeping bodies cost nothing until woken.</summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    /// <summary>Whether ray casts also hit trigger volumes (default false).</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Number of bodies in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>The bodies in registration order.</summary>
    public IReadOnlyList<PhysicsBody> Bodies => _bodies;

    /// <summary>The world of the engine running <paramref name="component"/>'s scene.</summary>
    public static PhysicsWorld Of(Component component) => component.Engine.GetSystem<PhysicsWorld>();

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int a, int b) => (_ignoreLayers[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>Makes colliders of layers <paramref name="a"/> and <paramref name="b"/> ignore (or again meet) each other.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (GetIgnoreLayerCollision(a, b) == ignore)
        {
            return;
        }
        a &= 31;
        b &= 31;
        if (ignore)
        {
            _ignoreLayers[a] |= 1u << b;
            _ignoreLayers[b] |= 1u << a;
            _ignorePairs++;
        }
        else
        {
            _ignoreLayers[a] &= ~(1u << b);
            _ignoreLayers[b] &= ~(1u << a);
            _ignorePairs--;
        }
        UpdateBroadPhaseFilter();
    }

    // The broad-phase filter is needed for layers that ignore each other and for soft meshes, whose
    // pairs it hands to their own triangle search; otherwise Jitter runs without one.
    private void UpdateBroadPhaseFilter() => _world.BroadPhaseFilter = _ignorePairs > 0 || _softMeshes.Count > 0 ? _filters : null;

    internal int TriggerCount => _triggerCount;

    /// <summary>The collider that owns a Jitter shape, or null.</summary>
    internal Collider? OwnerOf(RigidBodyShape shape) => _shapeOwners.TryGetValue(shape.ShapeId, out var c) ? c : null;

    /// <inheritdoc />
    protected internal override void Initialize()
    {
        _world = new World
        {
            SubstepCount = 1,
            SolverIterations = (8, 4),
            SolveMode = SolveMode.Deterministic,
        };
        _world.ThreadModel = World.ThreadModelType.Regular;
        _filters = new PhysicsFilters(this, _world.NarrowPhaseFilter);
        _world.NarrowPhaseFilter = _filters;
        _rayPre = RayPreFilter;
    }

    /// <inheritdoc />
    public override void SceneUnloading(Scene scene)
    {
        // Components unregister as they are disabled; what remains of the old scene's pairs goes silently.
        ClearEventState();
    }

    /// <inheritdoc />
    public override void Dispose()
    {
        _world.Dispose();
        base.Dispose();
    }

    internal void AddBody(PhysicsBody b)
    {
        if (b.Rigid != null)
        {
            return;
        }
        b.World = this;
        b.CachedTransform = b.Transform;
        b.PhysicsOrder = _nextOrder++;
        var rigid = _world.CreateRigidBody();
        rigid.Tag = b;
        rigid.Damping = (0f, 0f);
        rigid.Friction = b.Friction;
        rigid.Restitution = b.Bounciness;
        rigid.AffectedByGravity = b.UseGravity;
        rigid.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.Rigid = rigid;
        b.SyncedChangeCount = -1;
        b.ShapesDirty = true;
        _bodies.Add(b);
        MarkBodyDirty(b);
        // Colliders and wheels below may have belonged to static geometry or to a body further up.
        RehomeBelow(b.Transform);
        var v = b.Velocity;
        var w = b.AngularVelocity;
        if (!b.IsKinematic && (v != Vector3.Zero || w != Vector3.Zero))
        {
            rigid.Velocity = v;
            rigid.AngularVelocity = w;
        }
    }

    internal void RemoveBody(PhysicsBody b)
    {
        var rigid = b.Rigid;
        if (rigid == null)
        {
            return;
        }
        b.StoreVelocities(rigid.Velocity, rigid.AngularVelocity);
        foreach (var c in b.Colliders)
        {
            UnmapShapes(c);
            c.Shapes.Clear();
            c.Body = null;
            if (c.Registered)
            {
                MarkColliderDirty(c);
            }
        }
        b.Colliders.Clear();
        foreach (var w in b.Wheels)
        {
            w.Body = null;
            if (w.Registered)
            {
                MarkWheelDirty(w);
            }
        }
        b.Wheels.Clear();
        _vehicles.Remove(b);
        _world.Remove(rigid);
        b.Rigid = null;
        _bodies.Remove(b);
        _dirtyBodies.Remove(b);
    }

    internal void AddCollider(Collider c)
    {
        c.World = this;
        c.Registered = true;
        c.PhysicsOrder = _nextOrder++;
        if (c.IsTrigger)
        {
            _triggerCount++;
        }
        c.CountedAsTrigger = c.IsTrigger;
        MarkColliderDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }
        DetachCollider(c);
        c.Registered = false;
        if (c.CountedAsTrigger)
        {
            _triggerCount--;
            c.CountedAsTrigger = false;
        }
        _dirtyColliders.Remove(c);
    }

    internal void AddWheel(SuspensionWheel w)
    {
        w.World = this;
        w.Registered = true;
        MarkWheelDirty(w);
    }

    internal void RemoveWheel(SuspensionWheel w)
    {
        DropWheel(w);
        w.Body = null;
        w.Registered = false;
        _dirtyWheels.Remove(w);
    }

    internal void MarkColliderDirty(Collider c) => _dirtyColliders.Add(c);

    /// <summary>How many times a soft mesh has been placed again in the broad phase (for the benchmark).</summary>
    internal long SoftPlacements;

    /// <summary>How many times the soft meshes' trees were refitted for a contact or ray query (for the benchmark).</summary>
    internal long SoftRefits
    {
        get
        {
            long n = 0;
            for (int i = 0; i < _softMeshes.Count; i++)
            {
                n += _softMeshes[i].Refits;
            }
            return n + _softRefitsGone;
        }
    }

    /// <summary>Places a soft mesh that grew out of its box again in the broad phase.</summary>
    internal void PlaceSoftMesh(SoftMeshShape shape)
    {
        SoftPlacements++;
        shape.UpdateWorldBoundingBox();
        _world.DynamicTree.Update(shape);
    }

    /// <summary>
    /// A static host's shape changed under the bodies touching it: their kept contact points describe
    /// the old surface (neither body moved, so they would hold for ever), so they go, the next step
    /// finds the contacts of the new shape, and bodies asleep there wake.
    /// </summary>
    internal static void Reshaped(RigidBody host)
    {
        host.ClearContactCache();
        foreach (var arbiter in host.Contacts)
        {
            var other = ReferenceEquals(arbiter.Body1, host) ? arbiter.Body2 : arbiter.Body1;
            if (!other.IsActive && other.MotionType == MotionType.Dynamic)
            {
                other.SetActivationState(true);
            }
        }
    }

    internal void OnMassPropertiesChanged(PhysicsBody b)
    {
        if (b.Rigid != null)
        {
            b.ShapesDirty = true;
            MarkBodyDirty(b);
        }
    }

    internal void OnMotionTypeChanged(PhysicsBody b)
    {
        if (b.Rigid == null)
        {
            return;
        }
        b.Rigid.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (b.IsKinematic)
        {
            b.Rigid.Velocity = default;
            b.Rigid.AngularVelocity = default;
        }
        b.Rigid.SetActivationState(true);
    }

    /// <summary>Brings registrations and shapes up to date (before a step or a query).</summary>
    internal void Flush()
    {
        if (_dirtyColliders.Count > 0)
        {
            for (int i = 0; i < _dirtyColliders.Count; i++)
            {
                Home(_dirtyColliders[i]);
            }
            _dirtyColliders.Clear();
        }
        if (_dirtyWheels.Count > 0)
        {
            for (int i = 0; i < _dirtyWheels.Count; i++)
            {
                var w = _dirtyWheels[i];
                var body = w.GetComponentInParent<PhysicsBody>();
                if (body?.Rigid != null && body.World == this && !body.Wheels.Contains(w))
                {
                    w.Body = body;
                    body.Wheels.Add(w);
                    if (body.Wheels.Count == 1)
                    {
                        InsertVehicle(body);
                    }
                }
            }
            _dirtyWheels.Clear();
        }
        if (_dirtyBodies.Count > 0)
        {
            for (int i = 0; i < _dirtyBodies.Count; i++)
            {
                var b = _dirtyBodies[i];
                if (b.Rigid != null && b.ShapesDirty)
                {
                    RebuildBody(b);
                }
            }
            _dirtyBodies.Clear();
        }
    }

    private void MarkWheelDirty(SuspensionWheel w) => _dirtyWheels.Add(w);

    private void MarkBodyDirty(PhysicsBody b) => _dirtyBodies.Add(b);

    private void RehomeBelow(Transform t)
    {
        var comps = t.SceneObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c.Registered)
            {
                DetachCollider(c);
                MarkColliderDirty(c);
            }
            else if (comps[i] is SuspensionWheel w && w.Registered)
            {
                DropWheel(w);
                MarkWheelDirty(w);
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            RehomeBelow(t.GetChild(i));
        }
    }

    private void DetachCollider(Collider c)
    {
        if (c.Body != null)
        {
            var b = c.Body;
            b.Colliders.Remove(c);
            b.ShapesDirty = true;
            MarkBodyDirty(b);
            if (b.Rigid != null)
            {
                foreach (var s in c.Shapes)
                {
                    b.Rigid.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                }
            }
            c.Body = null;
        }
        if (c.StaticHost != null)
        {
            _world.Remove(c.StaticHost);
            c.StaticHost = null;
            _staticColliders.Remove(c);
        }
        UnmapShapes(c);
        c.Shapes.Clear();
    }

    private void UnmapShapes(Collider c)
    {
        foreach (var s in c.Shapes)
        {
            _shapeOwners.Remove(s.ShapeId);
            if (s is SoftMeshShape soft && _softMeshes.Remove(soft))
            {
                _softRefitsGone += soft.Refits;
                UpdateBroadPhaseFilter();
            }
        }
    }

    private void MapShape(RigidBodyShape s, Collider c)
    {
        _shapeOwners[s.ShapeId] = c;
        if (s is SoftMeshShape soft)
        {
            _softMeshes.Add(soft);
            UpdateBroadPhaseFilter();
        }
    }

    private void Home(Collider c)
    {
        if (!c.Registered || c.Destroyed)
        {
            return;
        }
        DetachCollider(c);
        if (c.CountedAsTrigger != c.IsTrigger)
        {
            _triggerCount += c.IsTrigger ? 1 : -1;
            c.CountedAsTrigger = c.IsTrigger;
        }
        var body = c.FindBody();
        if (body?.Rigid != null && body.World == this)
        {
            c.Body = body;
            InsertByOrder(body.Colliders, c);
            body.ShapesDirty = true;
            MarkBodyDirty(body);
            return;
        }
        // Static geometry: a static host body at the collider's own pose.
        var host = _world.CreateRigidBody();
        host.MotionType = MotionType.Static;
        host.Friction = 0.6f;
        host.Position = c.Transform.Position;
        host.Orientation = c.Transform.Rotation;
        _shapeScratch.Clear();
        BuildShapes(c, c.Transform.LossyScale, false);
        foreach (var ls in _shapeScratch)
        {
            var s = Collider.Place(ls.Shape, ls.Offset, ls.Rotation);
            c.Shapes.Add(s);
            MapShape(s, c);
            host.AddShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.StaticHost = host;
        c.SyncedChangeCount = c.Transform.ChangeCount;
        _staticColliders.Add(c);
    }

    private void BuildShapes(Collider c, Vector3 scale, bool dynamicBody)
    {
        try
        {
            c.BuildLocalShapes(_shapeScratch, scale, dynamicBody);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            Engine.Log.Warning($"Collider on '{c.Name}' has no usable shape: {ex.Message}");
        }
    }

    private void DropWheel(SuspensionWheel w)
    {
        var body = w.Body;
        if (body != null && body.Wheels.Remove(w) && body.Wheels.Count == 0)
        {
            _vehicles.Remove(body);
        }
        w.Body = null;
    }

    private void InsertVehicle(PhysicsBody body)
    {
        int i = _vehicles.Count;
        while (i > 0 && _vehicles[i - 1].PhysicsOrder > body.PhysicsOrder)
        {
            i--;
        }
        _vehicles.Insert(i, body);
    }

    private static void InsertByOrder(List<Collider> list, Collider c)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].PhysicsOrder > c.PhysicsOrder)
        {
            i--;
        }
        list.Insert(i, c);
    }
}
