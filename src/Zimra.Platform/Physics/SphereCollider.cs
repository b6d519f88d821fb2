using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zimra.Platform.Physics;

/// <summary>A sphere collider; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    /// <summary>Radius in local units (default 0.5).</summary>
    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    internal override void BuildLocalShapes(List<LocalShape> into, Vector3 scale, bool dynamicBody)
    {
        var a = Abs(scale);
        float r = MathF.Max(1e-3f, MathF.Abs(_radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        into.Add(new LocalShape(new SphereShape(r), _center * scale, Quaternion.Identity));
    }
}
