using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zimra.Platform.Physics;

/// <summary>
/// The world's collision filters: layer pairs that ignore each other and soft meshes' pairs, which
/// search their own triangles (broad phase), and trigger volumes, whose overlaps are recorded and
/// never become contacts (narrow phase).
/// </summary>
internal sealed class PhysicsFilters : INarrowPhaseFilter, IBroadPhaseFilter
{
    private readonly PhysicsWorld _world;
    private readonly INarrowPhaseFilter? _inner;

    public PhysicsFilters(PhysicsWorld world, INarrowPhaseFilter? inner)
    {
        _world = world;
        _inner = inner;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (_world.TriggerCount > 0)
        {
            var a = _world.OwnerOf(shapeA);
            var b = _world.OwnerOf(shapeB);
            if (a != null && b != null && (a.IsTrigger || b.IsTrigger))
            {
                _world.RecordOverlap(a, b);
                return false;
            }
        }
        return _inner == null || _inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb)
        {
            return true;
        }
        var a = _world.OwnerOf(sa);
        var b = _world.OwnerOf(sb);
        if (a != null && b != null && _world.GetIgnoreLayerCollision(a.SceneObject.Layer, b.SceneObject.Layer))
        {
            return false;
        }
        // A soft mesh finds its own triangles near the other shape and registers their contacts;
        // two soft meshes are both static and never meet.
        if (sa is SoftMeshShape softA)
        {
            if (sb is not SoftMeshShape)
            {
                softA.Collide(sb, b, _world);
            }
            return false;
        }
        if (sb is SoftMeshShape softB)
        {
            softB.Collide(sa, a, _world);
            return false;
        }
        return true;
    }
}
