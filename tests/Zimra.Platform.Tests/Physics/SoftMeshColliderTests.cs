/*
 * Puts a deformable mesh collider into a live physics scene and checks that rays hit it, that
 * bodies follow it as its vertices move, and that a trigger reports touching it. Each test builds
 * its own host and scene, places the same small pad through a shared helper, then casts a ray or
 * steps the world. The vertex and index arrays are static and shared by the pads, so the test that
 * bends the mesh works on its own copy.
 */
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Physics;

/// <summary>Deformable mesh colliders: one broad-phase entry per mesh, its own search over the triangles.</summary>
public class SoftMeshColliderTests
{
    // A 3 × 3 vertex floor, 2 m across at y = 0, split into eight triangles; vertex 4 is its centre.
    private static readonly Vector3[] _padVertices = Enumerable.Range(0, 9).Select(i => new Vector3((i % 3) - 1, 0, (i / 3) - 1)).ToArray();
    /// <summary>
    /// The edges leaving each triple's first corner have a cross product that points up: for 0, 3,
    /// 1 the edges (0,0,1) and (1,0,0) give (0,1,0). Six of the eight triangles meet at vertex 4.
    /// </summary>
    private static readonly int[] _padTriangles = { 0, 3, 1, 1, 3, 4, 1, 4, 2, 2, 4, 5, 3, 6, 4, 4, 6, 7, 4, 7, 5, 5, 7, 8 };

    private static MeshCollider SoftPad(Scene s, Vector3 position, float scale = 1f)
    {
        var o = s.CreateObject("Pad");
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(scale);
        var mc = o.AddComponent<MeshCollider>();
        mc.Deformable = true;
        mc.SetMesh(_padVertices, _padTriangles);
        return mc;
    }

    [Theory]
    [InlineData(0f, 0f, 1f, "the centre corner, from above")]
    [InlineData(0f, -0.5f, 1f, "an edge two triangles share, from above")]
    [InlineData(-0.5f, -0.5f, 1f, "a diagonal, from above")]
    [InlineData(0.3f, 0.2f, -1f, "inside a triangle, from below")]
    [InlineData(0f, 0f, -1f, "the centre corner, from below")]
    public void A_ray_hits_a_soft_mesh_from_either_side_and_through_shared_corners_and_edges(float x, float z, float side, string where)
    {
        using var host = new TestHost();
        host.Load(s => SoftPad(s, new Vector3(0, 1, 0), 2f));
        var physics = host.Engine.GetSystem<PhysicsWorld>();

        // The pad sits at y = 1 and is scaled by 2, so x and z are doubled to reach the same spot
        // of the unscaled mesh. With side −1 the ray starts at y = −2 and points up, again 3 m
        // from the surface.
        var from = new Vector3(x * 2f, 1f + (side * 3f), z * 2f);
        Assert.True(physics.Raycast(from, new Vector3(0, -side, 0), 10f, out var hit), where);
        Assert.Equal(3f, hit.Distance, 4);
        Assert.Equal(1f, hit.Point.Y, 4);
        // The normal faces the ray's origin.
        Assert.Equal(side, hit.Normal.Y, 4);
    }

    [Fact]
    public void A_body_asleep_on_a_soft_floor_wakes_and_follows_it_when_its_vertices_move()
    {
        using var host = new TestHost();
        MeshCollider floor = null!;
        PhysicsBody crate = null!;
        host.Load(s =>
        {
            floor = SoftPad(s, Vector3.Zero, 10f);
            var o = s.CreateObject("Crate");
            o.Transform.Position = new Vector3(0.5f, 1f, 0.5f);
            o.AddComponent<BoxCollider>();
            crate = o.AddComponent<PhysicsBody>();
        });
        // The crate has to be asleep first; otherwise its later descent would only show an awake
        // body following the floor.
        Assert.True(host.StepUntil(() => crate.IsSleeping, 500), "never slept");
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);

        // The floor sinks a metre, far beyond the slack of its broad-phase box, a few centimetres a frame.
        var moved = (Vector3[])_padVertices.Clone();
        for (int frame = 0; frame < 40; frame++)
        {
            for (int i = 0; i < moved.Length; i++)
            {
                // These are local heights on a pad scaled by 10: the last frame writes −0.0025 ×
                // 40 = −0.1, which is −1 m in the world.
                moved[i].Y = -0.0025f * (frame + 1);
            }
            floor.UpdateVertices(moved);
            host.Step();
        }
        host.RunFor(1.5f);

        Assert.InRange(crate.Transform.Position.Y, -0.55f, -0.45f);
        var physics = host.Engine.GetSystem<PhysicsWorld>();
        // Cast well away from the crate at (0.5, 0.5), so the ray meets the floor itself and shows
        // that queries see the moved vertices too.
        Assert.True(physics.Raycast(new Vector3(-3, 5, -3), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(floor, hit.Collider);
        Assert.Equal(-1f, hit.Point.Y, 3);
    }

    [Fact]
    public void A_trigger_over_a_soft_mesh_reports_the_overlap_and_pushes_nothing()
    {
        using var host = new TestHost();
        TriggerLog log = null!;
        PhysicsBody ball = null!;
        host.Load(s =>
        {
            SoftPad(s, Vector3.Zero, 10f);
            var zone = s.CreateObject("Zone");
            zone.Transform.Position = new Vector3(0, 0.5f, 0);
            zone.AddComponent<BoxCollider>().IsTrigger = true;
            var body = zone.AddComponent<PhysicsBody>();
            body.UseGravity = false;
            log = zone.AddComponent<TriggerLog>();
            var o = s.CreateObject("Ball");
            o.Transform.Position = new Vector3(3, 2, 3);
            o.AddComponent<SphereCollider>();
            ball = o.AddComponent<PhysicsBody>();
        });
        host.RunFor(1f);
        Assert.Contains("Pad", log.Entered);
        // The trigger stays where it was; the ball beside it rests on the pad.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    private sealed class TriggerLog : Behaviour
    {
        public readonly List<string> Entered = new();

        protected override void OnTriggerEnter(Collider other) => Entered.Add(other.Name);
    }
}
