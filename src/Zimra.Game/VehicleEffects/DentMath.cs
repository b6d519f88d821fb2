using System.Numerics;

namespace Zimra.Game.VehicleEffects;

/// <summary>The vertex arithmetic of crash dents and repair, kept apart from the component so it can be measured alone.</summary>
internal static class DentMath
{
    /// <summary>
    /// Pushes the vertices within the dent radius of <paramref name="contactPoint"/> inward. The
    /// holder's pose maps mesh space to world space (scaled by the root's local scale); the push is
    /// brought back into mesh space with the inverse of the root's rotation.
    /// </summary>
    public static void Dent(
        Vector3[] vertices,
        Vector3 holderPosition,
        Quaternion holderRotation,
        Vector3 rootScale,
        Quaternion rootRotation,
        Vector3 vehicleOrigin,
        Vector3 contactPoint,
        float force,
        float sqrDestRange,
        float maxDamage,
        float directionManipulator)
    {
        float f = Math.Clamp(force, 0f, 1f);
        if (sqrDestRange <= 0f)
        {
            return;
        }
        var toMesh = Quaternion.Inverse(rootRotation);
        // Mesh to world in one matrix (row vectors: scale, then rotate, then move).
        var toWorld = Matrix4x4.CreateScale(rootScale) * Matrix4x4.CreateFromQuaternion(holderRotation)
            * Matrix4x4.CreateTranslation(holderPosition);
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var w = Vector3.Transform(v, toWorld);
            var o = w - contactPoint;
            float sqr = o.LengthSquared();
            if (!(sqr < sqrDestRange))
            {
                continue;
            }
            var c = vehicleOrigin - w;
            c.Y = 0f;
            float falloff = Math.Clamp(sqr / sqrDestRange, 0f, 1f);
            float amount = maxDamage * (f * (1f - falloff));
            var dir = SlerpDirection(o, c, directionManipulator);
            vertices[i] = v + Vector3.Transform(dir * amount, toMesh);
        }
    }

    /// <summary>One exponential repair step: every vertex closes the fraction <paramref name="t"/> of its gap to the stored one.</summary>
    public static void RepairStep(Vector3[] vertices, Vector3[] original, float t)
    {
        int n = Math.Min(vertices.Length, original.Length);
        for (int i = 0; i < n; i++)
        {
            vertices[i] += (original[i] - vertices[i]) * t;
        }
    }

    /// <summary>
    /// The unit direction that turns from <paramref name="from"/> toward <paramref name="to"/> by the
    /// fraction <paramref name="t"/> of the angle between them. A zero input yields the other one.
    /// </summary>
    public static Vector3 SlerpDirection(Vector3 from, Vector3 to, float t)
    {
        float la = from.LengthSquared();
        float lb = to.LengthSquared();
        if (la < 1e-16f)
        {
            return lb < 1e-16f ? Vector3.Zero : Vector3.Normalize(to);
        }
        var a = from / MathF.Sqrt(la);
        if (lb < 1e-16f)
        {
            return a;
        }
        var b = to / MathF.Sqrt(lb);
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float theta = MathF.Acos(dot);
        if (theta < 1e-5f)
        {
            return a;
        }
        Vector3 axis;
        if (MathF.PI - theta < 1e-4f)
        {
            // Opposite directions: any perpendicular axis gives a turn of the right size.
            axis = Vector3.Cross(a, MathF.Abs(a.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }
        else
        {
            axis = Vector3.Cross(a, b);
        }
        axis = Vector3.Normalize(axis);
        var turned = Vector3.Transform(a, Quaternion.CreateFromAxisAngle(axis, theta * t));
        return Vector3.Normalize(turned);
    }
}
