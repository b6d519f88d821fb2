using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Platform.Tests.Core;

public class EulerTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    // euler (x pitch, y yaw, z roll) applied to a local axis -> world direction
    public static TheoryData<Vector3, Vector3, Vector3> Turns => new()
    {
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },     // positive yaw takes +z toward +x (clockwise from above)
        { new(0, -90, 0), Vector3.UnitZ, -Vector3.UnitX },
        { new(0, 180, 0), Vector3.UnitZ, -Vector3.UnitZ },
        { new(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },    // positive pitch lowers the nose
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },     // positive roll lifts the right side
        { new(90, 90, 0), Vector3.UnitZ, -Vector3.UnitY },   // yaw after pitch does not move a vertical nose
        { new(0, 90, 90), Vector3.UnitX, Vector3.UnitY },    // roll first, then yaw: right axis pointed up stays up
        { new(0, 90, 90), Vector3.UnitY, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Euler_turns_follow_the_coordinate_conventions(Vector3 euler, Vector3 local, Vector3 world)
        => Near(world, Vector3.Transform(local, Mathf.Euler(euler)));

    [Fact]
    public void Euler_applies_roll_then_pitch_then_yaw()
    {
        var q = Mathf.Euler(30, 45, 60);
        var stepwise = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 45 * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 60 * Mathf.Deg2Rad);
        Assert.True(Mathf.Angle(q, stepwise) < 1e-3f);
        // Rotating a vector by roll, then pitch, then yaw in turn gives the same.
        var v = new Vector3(0.3f, -0.2f, 0.9f);
        var byHand = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, Mathf.Euler(0, 0, 60)), Mathf.Euler(30, 0, 0)), Mathf.Euler(0, 45, 0));
        Near(byHand, Vector3.Transform(v, q));
    }

    [Theory]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-10, -20, -30, 350, 340, 330)]
    [InlineData(0, 370, 0, 0, 10, 0)]
    [InlineData(0, 360, 0, 0, 0, 0)]
    [InlineData(80, 200, 170, 80, 200, 170)]
    [InlineData(100, 0, 0, 80, 180, 180)]   // pitch past vertical reads back as the equivalent turn
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var read = Mathf.ToEuler(Mathf.Euler(x, y, z));
        Assert.InRange(read.X, 0f, 360f - 1e-4f);
        Assert.InRange(read.Y, 0f, 360f - 1e-4f);
        Assert.InRange(read.Z, 0f, 360f - 1e-4f);
        Assert.True(Mathf.Angle(Mathf.Euler(read), Mathf.Euler(x, y, z)) < 0.01f, $"{read} is another rotation");
        Assert.True(MathF.Abs(Mathf.DeltaAngle(ex, read.X)) < 0.01f && MathF.Abs(Mathf.DeltaAngle(ey, read.Y)) < 0.01f && MathF.Abs(Mathf.DeltaAngle(ez, read.Z)) < 0.01f, $"read {read}");
    }

    [Fact]
    public void Straight_up_or_down_folds_roll_into_yaw_and_keeps_the_rotation()
    {
        foreach (var pitch in new[] { 90f, -90f })
        {
            var q = Mathf.Euler(pitch, 30, 20);
            var read = Mathf.ToEuler(q);
            Assert.Equal(0f, read.Z);
            Assert.True(Mathf.Angle(Mathf.Euler(read), q) < 0.05f, $"{pitch}: {read}");
        }
    }

    [Fact]
    public void Transform_euler_angles_compose_through_parents()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        Assert.Equal(135f, child.Transform.EulerAngles.Y, 3);
        child.Transform.EulerAngles = new Vector3(0, 10, 0);
        Assert.Equal(280f, child.Transform.LocalEulerAngles.Y, 3);
        Near(new Vector3(MathF.Sin(10 * Mathf.Deg2Rad), 0, MathF.Cos(10 * Mathf.Deg2Rad)), child.Transform.Forward);
    }
}
