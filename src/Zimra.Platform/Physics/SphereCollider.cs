using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zimra.Platform.Physics;

/// <summary>A sphere collider; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : RoundCollider
{
    internal override void BuildLocalShapes(List<LocalShape> into, Vector3 scale, bool dynamicBody)
    {
        var a = Abs(scale);
        float r = ScaledRadius(MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        into.Add(new LocalShape(new SphereShape(r), Center * scale, Quaternion.Identity));
    }
}
