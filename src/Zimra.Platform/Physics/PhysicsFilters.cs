using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zimra.Platform.Physics;

/// <summary>
/// The world's collision filters: layer pairs that ignore each other (broad phase), and trigger
/// volumes, whose overlaps are recorded and never become contacts (narrow phase).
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
        return a == null || b == null || !_world.GetIgnoreLayerCollision(a.SceneObject.Layer, b.SceneObject.Layer);
    }
}
