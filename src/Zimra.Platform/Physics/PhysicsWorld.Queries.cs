using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zimra.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _rayCandidates = new();
    private readonly List<RigidBodyShape> _rayVisited = new();
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private int _rayMask = AllLayers;
    private PhysicsBody? _rayIgnore;
    private bool _rayTriggers;

    /// <summary>Number of ray casts answered (the wheels' included).</summary>
    public long RaycastCount { get; private set; }

    /// <summary>
    /// The closest collider hit by the ray from <paramref name="origin"/> along <paramref name="direction"/>
    /// within <paramref name="maxDistance"/> metres, on a layer of <paramref name="layerMask"/>, skipping
    /// the colliders of <paramref name="ignoreBody"/> (and trigger volumes unless <see cref="QueriesHitTriggers"/>).
    /// A ray that starts inside a collider hits it at distance 0 with the normal against the ray.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = AllLayers, PhysicsBody? ignoreBody = null)
    {
        Flush();
        return RaycastFlushed(origin, direction, maxDistance, out hit, layerMask, ignoreBody, QueriesHitTriggers);
    }

    /// <summary>
    /// Every collider hit by the ray, nearest first, written into <paramref name="results"/> (cleared first).
    /// Returns the number of hits. Allocation-free once the list has grown.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, int layerMask = AllLayers, PhysicsBody? ignoreBody = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        Flush();
        results.Clear();
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f))
        {
            return 0;
        }
        RaycastCount++;
        var dir = direction / len;
        JVector jo = origin;
        JVector jd = dir;
        _rayCandidates.Clear();
        _world.DynamicTree.Query(_rayCandidates, jo, jd);
        for (int i = 0; i < _rayCandidates.Count; i++)
        {
            if (_rayCandidates[i] is not RigidBodyShape shape || !Accept(shape, layerMask, ignoreBody, QueriesHitTriggers, out var c))
            {
                continue;
            }
            if (!shape.RayCast(jo, jd, out var normal, out float lambda) || lambda > maxDistance)
            {
                continue;
            }
            var n = (Vector3)normal;
            results.Add(new RaycastHit
            {
                Point = origin + (dir * lambda),
                Normal = n == Vector3.Zero ? -dir : Vector3.Normalize(n),
                Distance = lambda,
                Collider = c,
                ShapeId = shape.ShapeId,
            });
        }
        _rayCandidates.Clear();
        // Insertion sort: a handful of hits, no comparer allocation. The tree's order depends on how
        // its boxes were grown, so equal distances go by shape id.
        for (int i = 1; i < results.Count; i++)
        {
            var h = results[i];
            int j = i - 1;
            while (j >= 0 && (results[j].Distance > h.Distance || (results[j].Distance == h.Distance && results[j].ShapeId > h.ShapeId)))
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = h;
        }
        return results.Count;
    }

    /// <summary>Every collider hit by the ray, nearest first, as a new array.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, PhysicsBody? ignoreBody = null)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, maxDistance, list, layerMask, ignoreBody);
        return list.ToArray();
    }

    internal bool RaycastFlushed(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask, PhysicsBody? ignoreBody, bool hitTriggers)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f))
        {
            return false;
        }
        RaycastCount++;
        var dir = direction / len;
        _rayMask = layerMask;
        _rayIgnore = ignoreBody;
        _rayTriggers = hitTriggers;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin, dir, _rayPre, null, out proxy, out normal, out lambda)
            : _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, null, out proxy, out normal, out lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape)
        {
            _rayVisited.Clear();
            return false;
        }
        shape = LowestAtSameDistance(shape, origin, dir, lambda, ref normal);
        if (!_shapeOwners.TryGetValue(shape.ShapeId, out var c))
        {
            return false;
        }
        var n = (Vector3)normal;
        hit.Point = origin + (dir * lambda);
        hit.Normal = n == Vector3.Zero ? -dir : Vector3.Normalize(n);
        hit.Distance = lambda;
        hit.Collider = c;
        hit.ShapeId = shape.ShapeId;
        return true;
    }

    /// <summary>
    /// Jitter keeps the first of several shapes hit at the same distance, and which comes first
    /// depends on the shape of its tree (grown by a randomised margin, so not the same in every
    /// process): of the shapes the ray looked at, take the lowest id among those at exactly that distance.
    /// </summary>
    private RigidBodyShape LowestAtSameDistance(RigidBodyShape best, JVector origin, JVector dir, float lambda, ref JVector normal)
    {
        for (int i = 0; i < _rayVisited.Count; i++)
        {
            var s = _rayVisited[i];
            if (s.ShapeId < best.ShapeId && s.RayCast(origin, dir, out var n, out float l) && l == lambda)
            {
                best = s;
                normal = n;
            }
        }
        _rayVisited.Clear();
        return best;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !Accept(shape, _rayMask, _rayIgnore, _rayTriggers, out _))
        {
            return false;
        }
        _rayVisited.Add(shape);
        return true;
    }

    private bool Accept(RigidBodyShape shape, int layerMask, PhysicsBody? ignoreBody, bool hitTriggers, out Collider collider)
    {
        if (!_shapeOwners.TryGetValue(shape.ShapeId, out collider!))
        {
            return false;
        }
        if (collider.IsTrigger && !hitTriggers)
        {
            return false;
        }
        if (ignoreBody != null && collider.Body == ignoreBody)
        {
            return false;
        }
        return (layerMask & (1 << (collider.SceneObject.Layer & 31))) != 0;
    }
}
