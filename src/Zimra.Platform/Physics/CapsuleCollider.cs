using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zimra.Platform.Physics;

/// <summary>
/// A capsule collider: a cylinder with hemispherical ends. <see cref="Height"/> is the full length
/// including the ends, along the local axis chosen by <see cref="Direction"/> (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : RoundCollider
{
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Full length including both ends (default 2); never shorter than two radii.</summary>
    public float Height
    {
        get => _height;
        set => SetShape(ref _height, value);
    }

    /// <summary>The local axis of the capsule: 0 = x, 1 = y (default), 2 = z.</summary>
    public int Direction
    {
        get => _direction;
        set => SetShape(ref _direction, Math.Clamp(value, 0, 2));
    }

    internal override void BuildLocalShapes(List<LocalShape> into, Vector3 scale, bool dynamicBody)
    {
        var a = Abs(scale);
        float axisScale = _direction == 0 ? a.X : _direction == 1 ? a.Y : a.Z;
        float radialScale = _direction == 0 ? MathF.Max(a.Y, a.Z) : _direction == 1 ? MathF.Max(a.X, a.Z) : MathF.Max(a.X, a.Y);
        float r = ScaledRadius(radialScale);
        float length = MathF.Max(0f, (MathF.Abs(_height) * axisScale) - (2f * r));
        // Jitter's capsule runs along its local y axis.
        var turn = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        into.Add(new LocalShape(new CapsuleShape(r, length), Center * scale, turn));
    }
}
