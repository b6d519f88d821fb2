using System.Numerics;
using Zimra.Game.VehicleEffects;
using Zimra.Platform.Core;

namespace Zimra.Game.Tests.VehicleEffects;

public sealed class DentMathTests
{
    private const float Range = 0.7f;
    private const float MaxDamage = 0.6f;

    // A row of vertices on the car's front face (z = 2), hit head-on at (0, 0.5, 2).
    private static readonly Vector3 Hit = new(0, 0.5f, 2f);

    private static Vector3 DentOne(Vector3 vertex, float force, float manipulator = 0.95f)
    {
        var verts = new[] { vertex };
        DentMath.Dent(verts, Vector3.Zero, Quaternion.Identity, Vector3.One, Quaternion.Identity, Vector3.Zero,
            Hit, force, Range * Range, MaxDamage, manipulator);
        return verts[0];
    }

    [Theory]
    [InlineData(0f, 1f, 0.6f)]          // at the point, full force: the whole maximum
    [InlineData(0.35f, 1f, 0.45f)]      // half the radius: three quarters
    [InlineData(0.35f, 0.5f, 0.225f)]   // half force halves it
    [InlineData(0.6999f, 1f, 0.00017f)] // just inside: a tiny push
    [InlineData(0.7f, 1f, 0f)]          // exactly at the radius: untouched
    [InlineData(1.5f, 1f, 0f)]          // far away: untouched
    [InlineData(0.35f, 3f, 0.45f)]      // force is clamped to 1
    public void A_vertex_moves_by_the_quadratic_falloff_of_its_distance(float offsetX, float force, float expected)
    {
        var v = Hit + new Vector3(offsetX, 0, 0);
        var moved = DentOne(v, force);
        Assert.Equal(expected, Vector3.Distance(v, moved), 4);
    }

    [Fact]
    public void The_push_turns_toward_the_horizontal_centre_of_the_car()
    {
        // Fully manipulated: straight toward the centre line, level.
        var v = Hit + new Vector3(0.3f, 0.2f, 0);
        var moved = DentOne(v, 1f, manipulator: 1f);
        var d = Vector3.Normalize(moved - v);
        var c = Vector3.Normalize(new Vector3(-v.X, 0, -v.Z));
        Assert.Equal(1f, Vector3.Dot(d, c), 4);
        // Not manipulated: straight away from the contact point.
        moved = DentOne(v, 1f, manipulator: 0f);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(moved - v), Vector3.Normalize(v - Hit)), 4);
    }

    [Fact]
    public void Mesh_space_follows_the_holder_pose_and_the_root_scale()
    {
        // The car faces +x (yaw 90) and is scaled 2×; the mesh vertex (0, 0, 1) is the world point (2, 0, 0) + origin.
        var rot = Mathf.Euler(0, 90, 0);
        var origin = new Vector3(10, 0, 0);
        var verts = new[] { new Vector3(0, 0, 1f), new Vector3(0, 0, -1f) };
        var world = origin + Vector3.Transform(verts[0] * 2f, rot);
        Assert.Equal(12f, world.X, 4);
        DentMath.Dent(verts, origin, rot, new Vector3(2f), rot, origin, world, 1f, Range * Range, MaxDamage, 1f);
        // Pushed 0.6 toward the centre in world space = −x, which is mesh −z; the displacement is not divided by the scale.
        Assert.Equal(0.4f, verts[0].Z, 4);
        Assert.Equal(new Vector3(0, 0, -1f), verts[1]);
    }

    [Fact]
    public void Repair_closes_a_fixed_fraction_of_the_gap_and_never_overshoots()
    {
        var original = new[] { Vector3.Zero, new Vector3(1, 2, 3) };
        var verts = new[] { new Vector3(0, 0, -0.6f), new Vector3(1, 2, 3) };
        DentMath.RepairStep(verts, original, 0.02f);
        Assert.Equal(-0.588f, verts[0].Z, 5);
        for (int i = 0; i < 2000; i++)
        {
            DentMath.RepairStep(verts, original, 0.02f);
            Assert.True(verts[0].Z <= 0f);
        }
        Assert.Equal(0f, verts[0].Z, 5);
        Assert.Equal(new Vector3(1, 2, 3), verts[1]);
    }
}
