using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zimra.Platform.Physics;

/// <summary>
/// A static triangle mesh that changes shape every frame (soft props), as one entry in the broad
/// phase. Its corners are read from a buffer its collider rewrites in place; the broad phase sees a
/// box around the whole mesh with some slack (<see cref="Placement"/>, in the body's frame), so it is
/// placed again only when the mesh grows out of that box. Inside, a bounding-volume tree over the
/// triangles (built once, refitted in place when a query finds it out of date) finds the triangles
/// near a body or along a ray. The triangles that touch a body meet it as triangles of their own,
/// and their contacts go to one arbiter for the mesh and that body's shape, which keeps at most four
/// points as for any other pair of shapes.
/// </summary>
internal sealed class SoftMeshShape : RigidBodyShape
{
    private const int _leafSize = 4;

    private readonly JVector[] _points;
    private readonly int[] _triangles;
    private readonly int[] _order;
    private readonly Node[] _nodes;
    private readonly int _nodeCount;
    private readonly int[] _leafCorners;
    private JVector _min;
    private JVector _max;
    private bool _treeStale = true;

    public SoftMeshShape(JVector[] points, int[] triangles, float slack)
    {
        _points = points;
        _triangles = triangles;
        TriangleCount = triangles.Length / 3;
        _order = new int[TriangleCount];
        for (int i = 0; i < _order.Length; i++)
        {
            _order[i] = i;
        }
        // ⌈n / 4⌉ leaves and one fewer inner nodes.
        _nodes = new Node[Math.Max(1, (2 * ((TriangleCount + _leafSize - 1) / _leafSize)) - 1)];
        if (TriangleCount > 0)
        {
            Build(0, TriangleCount, new float[TriangleCount], ref _nodeCount);
        }
        _leafCorners = ListLeafCorners();
        Measure();
        Place(slack);
    }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount { get; }

    /// <summary>How many times the tree was refitted (for measurements).</summary>
    public long Refits { get; private set; }

    /// <summary>The collider that owns this shape.</summary>
    public Collider? Owner { get; set; }

    /// <summary>The box, in the body's frame, that the broad phase was last given (with slack).</summary>
    public JBoundingBox Placement;

    /// <summary>
    /// Takes the corners as they are now (after the collider rewrote the shared buffer): the tree is
    /// out of date until the next query. Returns true when the mesh left <see cref="Placement"/> and
    /// was given a new one, which the broad phase must be told about.
    /// </summary>
    public bool Refresh(float slack)
    {
        _treeStale = true;
        Measure();
        if (_min.X >= Placement.Min.X && _min.Y >= Placement.Min.Y && _min.Z >= Placement.Min.Z
            && _max.X <= Placement.Max.X && _max.Y <= Placement.Max.Y && _max.Z <= Placement.Max.Z)
        {
            return false;
        }
        Place(slack);
        return true;
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        // Only for queries that want the mesh as one convex piece (sweeps): its hull.
        var points = _points;
        int best = 0;
        float bestDot = float.NegativeInfinity;
        for (int i = 0; i < points.Length; i++)
        {
            float d = JVector.Dot(points[i], direction);
            if (d > bestDot)
            {
                bestDot = d;
                best = i;
            }
        }
        result = points.Length > 0 ? points[best] : JVector.Zero;
    }

    public override void GetCenter(out JVector point) => point = (Placement.Min + Placement.Max) * 0.5f;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        // The world box around the rotated placement box.
        var centre = (Placement.Min + Placement.Max) * 0.5f;
        var half = (Placement.Max - Placement.Min) * 0.5f;
        var m = JMatrix.CreateFromQuaternion(orientation);
        var worldCentre = JVector.Transform(centre, m) + position;
        var extent = AbsTransform(m, half);
        box = new JBoundingBox(worldCentre - extent, worldCentre + extent);
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        // Only ever on static hosts: a surface has no volume.
        inertia = default;
        GetCenter(out com);
        mass = 0f;
    }

    /// <summary>
    /// The nearest triangle along the ray, hit from either side; the normal faces the ray's origin.
    /// A ray through a shared edge or corner hits the triangles there.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.PositiveInfinity;
        if (_nodeCount == 0)
        {
            return false;
        }
        EnsureTree();
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        var nodes = _nodes;
        while (top > 0)
        {
            int index = stack[--top];
            ref readonly var node = ref nodes[index];
            var box = new JBoundingBox(node.Min, node.Max);
            if (!box.RayIntersect(origin, direction, out float enter) || enter > lambda)
            {
                continue;
            }
            if (node.Count == 0)
            {
                stack[top++] = node.Start;
                stack[top++] = index + 1;
                continue;
            }
            for (int k = node.Start; k < node.Start + node.Count; k++)
            {
                int t = _order[k] * 3;
                if (RayTriangle(origin, direction, _points[_triangles[t]], _points[_triangles[t + 1]], _points[_triangles[t + 2]], out float l, out var n) && l < lambda)
                {
                    lambda = l;
                    normal = n;
                }
            }
        }
        return !float.IsPositiveInfinity(lambda);
    }

    /// <summary>
    /// Finds the triangles that touch <paramref name="other"/> and registers their contacts with the
    /// world under one arbiter for the pair (the mesh's id and the other shape's), as Jitter's own
    /// detection does for a pair of convex shapes: the same activity rules and id order, each
    /// touching triangle's deepest point, and the full contact manifold of the deepest triangle;
    /// the arbiter keeps the four points that span the most. With a trigger on either side only the
    /// overlap is recorded.
    /// </summary>
    public void Collide(RigidBodyShape other, Collider? otherOwner, PhysicsWorld physics)
    {
        var host = RigidBody;
        var body = other.RigidBody;
        if (host == null || body == null || _nodeCount == 0)
        {
            return;
        }
        ref var hostData = ref host.Data;
        ref var bodyData = ref body.Data;
        if ((!hostData.IsActive && !bodyData.IsActive) || (hostData.MotionType != MotionType.Dynamic && bodyData.MotionType != MotionType.Dynamic))
        {
            return;
        }
        bool trigger = (Owner?.IsTrigger ?? false) || (otherOwner?.IsTrigger ?? false);
        var world = physics.JitterWorld;
        bool meshFirst = ShapeId < other.ShapeId;
        var hostQ = hostData.Orientation;
        var hostP = hostData.Position;
        var bodyQ = bodyData.Orientation;
        var bodyP = bodyData.Position;

        // The other shape's world box seen from the mesh's frame.
        var wb = other.WorldBoundingBox;
        var m = JMatrix.CreateFromQuaternion(hostQ);
        var mt = JMatrix.Transpose(m);
        var localCentre = JVector.Transform(((wb.Min + wb.Max) * 0.5f) - hostP, mt);
        var localHalf = AbsTransform(mt, (wb.Max - wb.Min) * 0.5f);
        var qMin = localCentre - localHalf;
        var qMax = localCentre + localHalf;

        EnsureTree();
        Arbiter? arbiter = null;
        Triangle deepest = default;
        JVector deepA = default, deepB = default, deepN = default;
        float deepestDepth = float.NegativeInfinity;
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        var nodes = _nodes;
        while (top > 0)
        {
            int index = stack[--top];
            ref readonly var node = ref nodes[index];
            if (node.Min.X > qMax.X || node.Max.X < qMin.X || node.Min.Y > qMax.Y || node.Max.Y < qMin.Y || node.Min.Z > qMax.Z || node.Max.Z < qMin.Z)
            {
                continue;
            }
            if (node.Count == 0)
            {
                stack[top++] = node.Start;
                stack[top++] = index + 1;
                continue;
            }
            for (int k = node.Start; k < node.Start + node.Count; k++)
            {
                int t = _order[k] * 3;
                var tri = new Triangle(_points[_triangles[t]], _points[_triangles[t + 1]], _points[_triangles[t + 2]]);
                if (!tri.Overlaps(qMin, qMax) || tri.IsDegenerate)
                {
                    continue;
                }
                JVector pointA, pointB, normal;
                float depth;
                bool hit = meshFirst
                    ? NarrowPhase.MprEpa(tri, other, hostQ, bodyQ, hostP, bodyP, out pointA, out pointB, out normal, out depth)
                    : NarrowPhase.MprEpa(other, tri, bodyQ, hostQ, bodyP, hostP, out pointA, out pointB, out normal, out depth);
                if (!hit)
                {
                    continue;
                }
                if (trigger)
                {
                    if (Owner != null && otherOwner != null)
                    {
                        physics.RecordOverlap(Owner, otherOwner);
                    }
                    return;
                }
                if (arbiter == null)
                {
                    if (meshFirst)
                    {
                        world.GetOrCreateArbiter(ShapeId, other.ShapeId, host, body, out arbiter);
                    }
                    else
                    {
                        world.GetOrCreateArbiter(other.ShapeId, ShapeId, body, host, out arbiter);
                    }
                }
                if (depth > deepestDepth)
                {
                    if (deepestDepth > float.NegativeInfinity)
                    {
                        world.RegisterContact(arbiter, deepA, deepB, deepN);
                    }
                    deepestDepth = depth;
                    deepest = tri;
                    deepA = pointA;
                    deepB = pointB;
                    deepN = normal;
                }
                else
                {
                    world.RegisterContact(arbiter, pointA, pointB, normal);
                }
            }
        }
        if (arbiter == null)
        {
            return;
        }
        // The deepest triangle goes in last with its whole manifold, so its points are kept.
        if (!world.EnableAuxiliaryContactPoints)
        {
            world.RegisterContact(arbiter, deepA, deepB, deepN);
        }
        else if (meshFirst)
        {
            AddManifold(world, arbiter, deepest, other, hostQ, bodyQ, hostP, bodyP, deepA, deepB, deepN);
        }
        else
        {
            AddManifold(world, arbiter, other, deepest, bodyQ, hostQ, bodyP, hostP, deepA, deepB, deepN);
        }
    }

    private static void AddManifold<TA, TB>(World world, Arbiter arbiter, in TA a, in TB b, in JQuaternion qa, in JQuaternion qb, in JVector pa, in JVector pb, in JVector pointA, in JVector pointB, in JVector normal)
        where TA : ISupportMappable
        where TB : ISupportMappable
    {
        Unsafe.SkipInit(out CollisionManifold manifold);
        manifold.BuildManifold(a, b, qa, qb, pa, pb, pointA, pointB, normal);
        var ma = manifold.ManifoldA;
        var mb = manifold.ManifoldB;
        for (int i = 0; i < manifold.Count; i++)
        {
            world.RegisterContact(arbiter, ma[i], mb[i], normal);
        }
        if (manifold.Count == 0)
        {
            world.RegisterContact(arbiter, pointA, pointB, normal);
        }
    }

    private void EnsureTree()
    {
        if (!_treeStale)
        {
            return;
        }
        _treeStale = false;
        var nodes = _nodes;
        var points = MemoryMarshal.Cast<JVector, Vector3>(_points.AsSpan());
        var corners = _leafCorners;
        for (int i = _nodeCount - 1; i >= 0; i--)
        {
            ref var node = ref nodes[i];
            if (node.Count == 0)
            {
                ref readonly var left = ref nodes[i + 1];
                ref readonly var right = ref nodes[node.Start];
                node.Min = Vector3.Min(left.Min, right.Min);
                node.Max = Vector3.Max(left.Max, right.Max);
                continue;
            }
            // Each corner a leaf's triangles share is read once.
            var min = points[corners[node.CornerStart]];
            var max = min;
            for (int k = node.CornerStart + 1; k < node.CornerEnd; k++)
            {
                var p = points[corners[k]];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            node.Min = min;
            node.Max = max;
        }
        Refits++;
    }

    // Each leaf's distinct corners, in a run of _leafCorners.
    private int[] ListLeafCorners()
    {
        var list = new List<int>(_points.Length * 2);
        var seen = new HashSet<int>();
        for (int i = 0; i < _nodeCount; i++)
        {
            ref var node = ref _nodes[i];
            if (node.Count == 0)
            {
                continue;
            }
            seen.Clear();
            node.CornerStart = list.Count;
            for (int k = node.Start; k < node.Start + node.Count; k++)
            {
                int t = _order[k] * 3;
                for (int c = 0; c < 3; c++)
                {
                    if (seen.Add(_triangles[t + c]))
                    {
                        list.Add(_triangles[t + c]);
                    }
                }
            }
            node.CornerEnd = list.Count;
        }
        return list.ToArray();
    }

    // Nodes in depth-first order: an inner node's left child follows it, its right child is at Start.
    private int Build(int start, int count, float[] centres, ref int used)
    {
        int index = used++;
        ref var node = ref _nodes[index];
        if (count <= _leafSize)
        {
            node.Start = start;
            node.Count = count;
            return index;
        }
        // Split at the median along the widest spread of the triangles' centres.
        var lo = new JVector(float.PositiveInfinity);
        var hi = new JVector(float.NegativeInfinity);
        for (int k = start; k < start + count; k++)
        {
            var c = Centre(_order[k]);
            lo = JVector.Min(lo, c);
            hi = JVector.Max(hi, c);
        }
        var spread = hi - lo;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        for (int k = start; k < start + count; k++)
        {
            var c = Centre(_order[k]);
            centres[k] = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
        }
        Array.Sort(centres, _order, start, count);
        // Whole leaves on the left (always fewer than count here) keep the node count within the array.
        int half = (count + 1) / 2;
        int leftCount = ((half + _leafSize - 1) / _leafSize) * _leafSize;
        Build(start, leftCount, centres, ref used);
        int right = Build(start + leftCount, count - leftCount, centres, ref used);
        _nodes[index].Start = right;
        _nodes[index].Count = 0;
        return index;
    }

    private JVector Centre(int t) => (_points[_triangles[t * 3]] + _points[_triangles[(t * 3) + 1]] + _points[_triangles[(t * 3) + 2]]) * (1f / 3f);

    private void Measure()
    {
        var min = new JVector(float.PositiveInfinity);
        var max = new JVector(float.NegativeInfinity);
        var points = _points;
        for (int i = 0; i < points.Length; i++)
        {
            min = JVector.Min(min, points[i]);
            max = JVector.Max(max, points[i]);
        }
        if (points.Length == 0)
        {
            min = max = JVector.Zero;
        }
        _min = min;
        _max = max;
    }

    private void Place(float slack)
    {
        var s = new JVector(slack);
        Placement = new JBoundingBox(_min - s, _max + s);
    }

    private static JVector AbsTransform(in JMatrix m, in JVector half) => new(
        (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M12) * half.Y) + (MathF.Abs(m.M13) * half.Z),
        (MathF.Abs(m.M21) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M23) * half.Z),
        (MathF.Abs(m.M31) * half.X) + (MathF.Abs(m.M32) * half.Y) + (MathF.Abs(m.M33) * half.Z));

    /// <summary>Ray against a triangle from either side, edges included; the normal faces the origin.</summary>
    private static bool RayTriangle(in JVector origin, in JVector direction, in JVector a, in JVector b, in JVector c, out float lambda, out JVector normal)
    {
        const float edgeTolerance = 1e-6f;
        lambda = 0f;
        normal = JVector.Zero;
        var e1 = b - a;
        var e2 = c - a;
        var p = JVector.Cross(direction, e2);
        float det = JVector.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }
        float inv = 1f / det;
        var s = origin - a;
        float u = JVector.Dot(s, p) * inv;
        if (u < -edgeTolerance || u > 1f + edgeTolerance)
        {
            return false;
        }
        var q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inv;
        if (v < -edgeTolerance || u + v > 1f + edgeTolerance)
        {
            return false;
        }
        float l = JVector.Dot(e2, q) * inv;
        if (l < 0f)
        {
            return false;
        }
        var n = JVector.Cross(e1, e2);
        if (JVector.Dot(n, direction) > 0f)
        {
            n = -n;
        }
        lambda = l;
        normal = JVector.Normalize(n);
        return true;
    }

    private struct Node
    {
        public Vector3 Min;
        public Vector3 Max;

        // A leaf's first entry in the triangle order, or an inner node's right child.
        public int Start;

        // Triangles in a leaf; 0 for an inner node.
        public int Count;

        // A leaf's run of distinct corners in _leafCorners.
        public int CornerStart;
        public int CornerEnd;
    }

    /// <summary>One triangle as a convex shape for the narrow phase, in the mesh's frame.</summary>
    private readonly struct Triangle : ISupportMappable
    {
        private readonly JVector _a;
        private readonly JVector _b;
        private readonly JVector _c;

        public Triangle(in JVector a, in JVector b, in JVector c)
        {
            _a = a;
            _b = b;
            _c = c;
        }

        public bool Overlaps(in JVector min, in JVector max) =>
            MathF.Max(_a.X, MathF.Max(_b.X, _c.X)) >= min.X && MathF.Min(_a.X, MathF.Min(_b.X, _c.X)) <= max.X
            && MathF.Max(_a.Y, MathF.Max(_b.Y, _c.Y)) >= min.Y && MathF.Min(_a.Y, MathF.Min(_b.Y, _c.Y)) <= max.Y
            && MathF.Max(_a.Z, MathF.Max(_b.Z, _c.Z)) >= min.Z && MathF.Min(_a.Z, MathF.Min(_b.Z, _c.Z)) <= max.Z;

        // Corners that meet (a sphere's poles, a seam) or lie on a line: no face to touch.
        public bool IsDegenerate => JVector.Cross(_b - _a, _c - _a).LengthSquared() < 1e-14f;

        public void SupportMap(in JVector direction, out JVector result)
        {
            float da = JVector.Dot(_a, direction), db = JVector.Dot(_b, direction), dc = JVector.Dot(_c, direction);
            result = da >= db ? (da >= dc ? _a : _c) : (db >= dc ? _b : _c);
        }

        public void GetCenter(out JVector point) => point = (_a + _b + _c) * (1f / 3f);
    }
}
