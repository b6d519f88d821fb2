using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zimra.Platform.Physics;

/// <summary>A box collider: <see cref="Size"/> in the object's local units, centred at <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    /// <summary>Full edge lengths of the box in local units (default 1 × 1 × 1).</summary>
    public Vector3 Size
    {
        get => _size;
        set => SetShape(ref _size, value);
    }

    internal override void BuildLocalShapes(List<LocalShape> into, Vector3 scale, bool dynamicBody)
    {
        var s = Abs(_size * scale);
        s = Vector3.Max(s, new Vector3(1e-3f));
        into.Add(new LocalShape(new BoxShape(s.X, s.Y, s.Z), _center * scale, Quaternion.Identity));
    }
}
