using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zimra.Platform.Physics;

/// <summary>
/// One triangle of a mesh that changes shape every frame. Its corners are read from a buffer its
/// collider rewrites in place; the broad phase sees a box around it with some slack
/// (<see cref="Placement"/>, in the body's frame), so a triangle that moves within that box needs
/// no broad-phase update.
/// </summary>
internal sealed class SoftTriangleShape : RigidBodyShape
{
    private readonly JVector[] _points;
    private readonly int _a;
    private readonly int _b;
    private readonly int _c;

    public SoftTriangleShape(JVector[] points, int a, int b, int c, float slack)
    {
        _points = points;
        _a = a;
        _b = b;
        _c = c;
        Place(slack);
    }

    /// <summary>The box, in the body's frame, that the broad phase was last given (with slack).</summary>
    public JBoundingBox Placement;

    /// <summary>True while the corners lie within <see cref="Placement"/>.</summary>
    public bool InsidePlacement()
    {
        ref readonly var a = ref _points[_a];
        ref readonly var b = ref _points[_b];
        ref readonly var c = ref _points[_c];
        var min = Placement.Min;
        var max = Placement.Max;
        return MathF.Min(a.X, MathF.Min(b.X, c.X)) >= min.X && MathF.Max(a.X, MathF.Max(b.X, c.X)) <= max.X
            && MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) >= min.Y && MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) <= max.Y
            && MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) >= min.Z && MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) <= max.Z;
    }

    /// <summary>Sets <see cref="Placement"/> around the corners as they are now.</summary>
    public void Place(float slack)
    {
        var a = _points[_a];
        var b = _points[_b];
        var c = _points[_c];
        var s = new JVector(slack, slack, slack);
        Placement = new JBoundingBox(JVector.Min(JVector.Min(a, b), c) - s, JVector.Max(JVector.Max(a, b), c) + s);
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        ref readonly var a = ref _points[_a];
        ref readonly var b = ref _points[_b];
        ref readonly var c = ref _points[_c];
        float da = JVector.Dot(a, direction), db = JVector.Dot(b, direction), dc = JVector.Dot(c, direction);
        result = da >= db ? (da >= dc ? a : c) : (db >= dc ? b : c);
    }

    public override void GetCenter(out JVector point) => point = (_points[_a] + _points[_b] + _points[_c]) * (1f / 3f);

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        // The world box around the rotated placement box.
        var centre = (Placement.Min + Placement.Max) * 0.5f;
        var half = (Placement.Max - Placement.Min) * 0.5f;
        var m = JMatrix.CreateFromQuaternion(orientation);
        var worldCentre = JVector.Transform(centre, m) + position;
        var extent = new JVector(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M12) * half.Y) + (MathF.Abs(m.M13) * half.Z),
            (MathF.Abs(m.M21) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M23) * half.Z),
            (MathF.Abs(m.M31) * half.X) + (MathF.Abs(m.M32) * half.Y) + (MathF.Abs(m.M33) * half.Z));
        box = new JBoundingBox(worldCentre - extent, worldCentre + extent);
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        // Only ever on static hosts: a triangle has no volume.
        inertia = default;
        GetCenter(out com);
        mass = 0f;
    }
}
