/*
 * Checks how a car body's mesh dents and repairs under hits, and when engine smoke starts and
 * stops. FrontPanel supplies a grid with known vertex positions; Build puts it on a car and on a
 * parked body and steps once, after which the car's filter holds its own copy. Tests then either
 * call OnMeshForce, which dents without waking repair, or send a contact through Hit, which turns
 * an impulse into a dent and does wake it. One test lets the physics produce the contact, with
 * ContactLog recording its points.
 */
using System.Numerics;
using Zimra.Game.VehicleEffects;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;
using Zimra.Testing;

namespace Zimra.Game.Tests.VehicleEffects;

public sealed class VehicleDamageControllerTests
{
    // A flat 11 × 11 grid in the car's front plane z = 2, from x, y = −1 to 1, 0.2 apart.
    internal static Mesh FrontPanel()
    {
        var verts = new List<Vector3>();
        for (int y = 0; y <= 10; y++)
        {
            for (int x = 0; x <= 10; x++)
            {
                // Vertex (x, y) gets index y × 11 + x. The centre is 5 × 11 + 5 = 60, at (0, 0,
                // 2), which the hit tests read, and the left edge is the multiples of 11.
                verts.Add(new Vector3(-1f + 0.2f * x, -1f + 0.2f * y, 2f));
            }
        }
        var tris = new List<int>();
        for (int y = 0; y < 10; y++)
        {
            for (int x = 0; x < 10; x++)
            {
                int a = y * 11 + x;
                // a is the lower left corner of a cell, a + 1 is to its right and a + 11 above it.
                // The two triangles share the diagonal from a + 11 to a + 1.
                tris.AddRange([a, a + 11, a + 1, a + 1, a + 11, a + 12]);
            }
        }
        var mesh = new Mesh("panel");
        mesh.SetVertices(verts.ToArray());
        mesh.SetTriangles(tris.ToArray());
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    internal sealed record Rig(SceneObject Car, VehicleDamageController Damage, MeshFilter Filter, MeshFilter Other);

    /// <summary>
    /// configure runs while the scene loads, so what it sets or adds is in place before the first
    /// step. Read Filter.SharedMesh only after Build returns, when it is the car's copy and no
    /// longer the shared asset.
    /// </summary>
    internal static Rig Build(TestHost host, Mesh shared, Action<VehicleDamageController>? configure = null)
    {
        Rig rig = null!;
        host.Load(scene =>
        {
            var car = scene.CreateObject("Car");
            var body = scene.CreateObject("Body", car.Transform);
            var filter = body.AddComponent<MeshFilter>();
            filter.SharedMesh = shared;
            body.AddComponent<MeshRenderer>();
            var damage = car.AddComponent<VehicleDamageController>();
            damage.DeformMeshes.Add(filter);
            configure?.Invoke(damage);
            // A second car body drawn with the same asset, which no dent may reach.
            var other = scene.CreateObject("Parked").AddComponent<MeshFilter>();
            other.SharedMesh = shared;
            rig = new Rig(car, damage, filter, other);
        });
        host.Step(1);
        return rig;
    }

    [Fact]
    public void A_dent_moves_only_nearby_vertices_of_the_cars_own_copy()
    {
        using var host = new TestHost();
        var shared = FrontPanel();
        var before = shared.Vertices;
        var rig = Build(host, shared);
        var own = rig.Filter.SharedMesh!;
        Assert.NotSame(shared, own);

        rig.Damage.OnMeshForce(new Vector3(0, 0, 2f), 1f);

        var after = own.VertexSpan.ToArray();
        int moved = 0;
        for (int i = 0; i < before.Length; i++)
        {
            float dist = Vector3.Distance(before[i], new Vector3(0, 0, 2f));
            float shift = Vector3.Distance(before[i], after[i]);
            if (dist >= 0.7f)
            {
                Assert.Equal(0f, shift);
            }
            else
            {
                moved++;
                // The falloff is quadratic, with 0.49 = 0.7². The centre moves 0.6, a vertex 0.2
                // away moves 0.6 × (1 − 0.04 / 0.49) ≈ 0.551, and at 0.7 the shift reaches zero.
                float expected = 0.6f * (1f - dist * dist / 0.49f);
                Assert.Equal(expected, shift, 4);
                // Pushed into the car, never out of it.
                Assert.True(after[i].Z < before[i].Z);
            }
        }
        // 37 grid points lie within 0.7 of the centre; the bound only guards against the loop
        // having checked next to none.
        Assert.True(moved >= 9);
        Assert.Equal(before, shared.Vertices);
        Assert.Same(shared, rig.Other.SharedMesh);
        // The centre ends at z = 1.4, so this holds only if the bounds are recomputed after the
        // dent; stale ones would still say 2.
        Assert.True(own.Bounds.Min.Z < 2f - 0.5f);
    }

    [Fact]
    public void Repair_before_the_first_contact_changes_nothing()
    {
        using var host = new TestHost();
        var rig = Build(host, FrontPanel());
        // A direct force dents the mesh but is not a contact, so the component stays asleep and
        // Repair leaves the vertices alone.
        rig.Damage.OnMeshForce(new Vector3(0, 0, 2f), 1f);
        var dented = rig.Filter.SharedMesh!.Vertices;
        Assert.True(rig.Damage.Sleeping);
        for (int i = 0; i < 50; i++)
        {
            rig.Damage.Repair(true);
        }
        Assert.Equal(dented, rig.Filter.SharedMesh!.Vertices);
    }

    private static Rig BuildWithSmoke(TestHost host)
    {
        // The effect goes in through configure so that its clone exists once Build returns.
        var rig = Build(host, FrontPanel(), d => d.engineSmoke = EffectsRig.Effect("Smoke"));
        return rig;
    }

    /// <summary>
    /// Delivers a contact to the car without simulating a collision. Each tuple is a point and its
    /// normal, in that order, and passing none makes a contact without points. The wall is looked
    /// up by name and made on first use, so repeated hits come from the same collider.
    /// </summary>
    private static void Hit(Rig rig, Vector3 impulse, params (Vector3, Vector3)[] points)
    {
        var wall = rig.Car.Scene!.Find("Wall")?.GetComponent<Collider>() ?? MakeWall(rig.Car.Scene!);
        PhysicsScript.SendContactEnter(rig.Car, PhysicsScript.Contact(wall, wall, impulse, points));
    }

    private static Collider MakeWall(Scene scene)
    {
        var wall = scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, 5);
        return wall.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The impulse is divided by the 0.02 s physics step to get the force, and 500000 gives the
    /// full 0.6. So 5000 / 0.02 = 250000 dents by 0.3, while 40000 / 0.02 = 2000000 is cut back to
    /// full force.
    /// </summary>
    [Theory]
    [InlineData(10000f, 0.6f)]   // |F| = 500000: full force
    [InlineData(5000f, 0.3f)]    // half of it
    [InlineData(40000f, 0.6f)]   // clamped at full force
    public void A_head_on_hit_dents_by_its_force(float impulse, float expected)
    {
        using var host = new TestHost();
        var rig = Build(host, FrontPanel());
        var centre = rig.Filter.SharedMesh!.VertexSpan[60];
        Assert.Equal(new Vector3(0, 0, 2f), centre);
        Hit(rig, new Vector3(0, 0, -impulse), (new Vector3(0, 0, 2f), -Vector3.UnitZ));
        Assert.Equal(expected, 2f - rig.Filter.SharedMesh!.VertexSpan[60].Z, 3);
    }

    [Fact]
    public void A_contact_whose_normal_points_away_from_the_car_moves_nothing()
    {
        using var host = new TestHost();
        var rig = Build(host, FrontPanel());
        var before = rig.Filter.SharedMesh!.Vertices;
        // On the front face a normal of −z points into the car. This one points out of it, so
        // nothing moves despite twice the impulse of a full dent.
        Hit(rig, new Vector3(0, 0, 20000f), (new Vector3(0, 0, 2f), Vector3.UnitZ));
        Assert.Equal(before, rig.Filter.SharedMesh!.Vertices);
    }

    [Fact]
    public void A_contact_without_points_wakes_repair_and_changes_no_vertex()
    {
        using var host = new TestHost();
        var rig = Build(host, FrontPanel());
        rig.Damage.OnMeshForce(new Vector3(0, 0, 2f), 1f);
        var dented = rig.Filter.SharedMesh!.Vertices;
        // Without points there is no place to dent, yet the contact still ends the sleep, which
        // lets the Repair call below take effect.
        Hit(rig, new Vector3(0, 0, -50000f));
        Assert.False(rig.Damage.Sleeping);
        Assert.Equal(dented, rig.Filter.SharedMesh!.Vertices);
        rig.Damage.Repair(true);
        Assert.NotEqual(dented, rig.Filter.SharedMesh!.Vertices);
    }

    [Fact]
    public void Holding_repair_returns_every_vertex_to_its_place_without_overshooting_and_releasing_stops_it()
    {
        using var host = new TestHost();
        var shared = FrontPanel();
        var original = shared.Vertices;
        var rig = Build(host, shared);
        // The dent comes from a contact because Repair does nothing while the component sleeps.
        // The second point makes the dent lopsided, so vertices off the centre have to find their
        // way back too.
        Hit(rig, new Vector3(0, 0, -10000f), (new Vector3(0, 0, 2f), -Vector3.UnitZ), (new Vector3(0.4f, 0.2f, 2f), -Vector3.UnitZ));
        var mesh = rig.Filter.SharedMesh!;
        float gap0 = 2f - mesh.VertexSpan[60].Z;
        Assert.True(gap0 > 0.5f);

        rig.Damage.Repair(true);
        // One call closes 2% of the remaining gap, so a dent of 0.6 would shrink to 0.588. The
        // change happens within the call, with no host step between.
        Assert.Equal(gap0 * 0.98f, 2f - mesh.VertexSpan[60].Z, 4);
        var held = mesh.Vertices;
        rig.Damage.Repair(false);
        Assert.Equal(held, mesh.Vertices);

        // At 2% a call, 1500 calls leave 0.98^1500 ≈ 7e-14 of the gap, so the 1e-5 tolerance below
        // only has to absorb rounding. A z above 2 would mean the vertex went past its original
        // place.
        for (int i = 0; i < 1500; i++)
        {
            rig.Damage.Repair(true);
            Assert.True(mesh.VertexSpan[60].Z <= 2f);
        }
        var repaired = mesh.VertexSpan.ToArray();
        for (int i = 0; i < original.Length; i++)
        {
            Assert.True(Vector3.Distance(original[i], repaired[i]) < 1e-5f, $"vertex {i} is {repaired[i]}, not {original[i]}");
        }
        // Repair recomputes the normals from the restored flat panel: all along z again.
        var normals = mesh.NormalSpan.ToArray();
        Assert.All(normals, n => Assert.Equal(1f, MathF.Abs(n.Z), 3));
    }

    // Keeps the points of the contacts that began, as the physics reported them.
    private sealed class ContactLog : Behaviour
    {
        public readonly List<Vector3> Points = new();

        protected override void OnContactEnter(Contact contact)
        {
            foreach (var p in contact.Points)
            {
                Points.Add(p.Point);
            }
        }
    }

    [Fact]
    public void Driving_into_a_post_dents_the_front_inward_where_it_touched()
    {
        using var host = new TestHost();
        var shared = FrontPanel();
        var before = shared.Vertices;
        ContactLog log = null!;
        var rig = Build(host, shared, d =>
        {
            var car = d.SceneObject;
            var body = car.AddComponent<PhysicsBody>();
            body.UseGravity = false;
            body.Mass = 1000f;
            // The panel is the front face of the box.
            car.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 4f);
            log = car.AddComponent<ContactLog>();
            // A thin post right of the middle, taller than the car.
            var post = car.Scene!.CreateObject("Post");
            post.Transform.Position = new Vector3(0.5f, 0f, 4f);
            post.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 6f, 0.2f);
        });
        // Set after Build, so the car is at rest through its first step. Its front at z = 2 is 1.9
        // m from the post's near face at 3.9, about 0.19 s at this speed.
        rig.Car.GetComponent<PhysicsBody>()!.Velocity = new Vector3(0f, 0f, 10f);
        // Sleeping ends with the first contact, so stepping stops there, and the assertion fails
        // if the car touches nothing within 50 frames.
        Assert.True(host.StepUntil(() => !rig.Damage.Sleeping, maxFrames: 50));
        Assert.NotEmpty(log.Points);

        var after = rig.Filter.SharedMesh!.VertexSpan.ToArray();
        float deepest = 0f;
        for (int i = 0; i < before.Length; i++)
        {
            float shift = Vector3.Distance(before[i], after[i]);
            if (shift == 0f)
            {
                continue;
            }
            deepest = MathF.Max(deepest, shift);
            // Into the car (the panel faces +z) and only near a point the physics reported.
            Assert.True(after[i].Z < before[i].Z, $"vertex {i} went out to {after[i]}");
            // The logged points are world positions and the car has driven forward, so the
            // undented vertex is converted with the car's transform before measuring. The 0.05 is
            // slack on the 0.7 radius.
            var world = rig.Filter.Transform.TransformPoint(before[i]);
            Assert.Contains(log.Points, p => Vector3.Distance(p, world) < 0.7f + 0.05f);
        }
        Assert.True(deepest > 0.2f, $"deepest dent {deepest}");
        // The left edge is more than a dent's radius from the post.
        for (int y = 0; y <= 10; y++)
        {
            // The edge is at x = −1 and the post begins at x = 0.4, so they are 1.4 apart against
            // a radius of 0.7.
            Assert.Equal(before[y * 11], after[y * 11]);
        }
        Assert.Equal(before, shared.Vertices);
    }

    /// <summary>
    /// 9999 / 0.02 = 499950 stays just under the limit and 10000 / 0.02 = 500000 meets it, so the
    /// limit itself counts.
    /// </summary>
    [Theory]
    [InlineData(9999f, false)]
    [InlineData(10000f, true)]
    public void Engine_smoke_needs_a_hit_of_half_a_million(float impulse, bool smokes)
    {
        using var host = new TestHost();
        var rig = BuildWithSmoke(host);
        var smoke = rig.Damage.EngineSmokeClone!.GetComponent<ParticleEffect>()!;
        Assert.False(smoke.IsPlaying);
        Assert.Equal(rig.Car.Transform.TransformPoint(new Vector3(0, 0, 1)), rig.Damage.EngineSmokeClone!.Transform.Position);
        Hit(rig, new Vector3(0, 0, -impulse), (new Vector3(0, 0, 2f), -Vector3.UnitZ));
        host.Step(1);
        Assert.Equal(smokes, smoke.IsPlaying);
    }

    /// <summary>
    /// Both hits are strong enough to start a routine, the second 3 s after the first. Smoke is
    /// still on at 6.9 s and off at 7.1 s, so the first routine ends it at about 7 s and the later
    /// hit does not extend it. The last check, at 10.6 s, lies past the second routine's end at
    /// about 10 s and finds the smoke still off.
    /// </summary>
    [Fact]
    public void The_first_smoke_routine_to_finish_stops_the_smoke()
    {
        using var host = new TestHost();
        var rig = BuildWithSmoke(host);
        var smoke = rig.Damage.EngineSmokeClone!.GetComponent<ParticleEffect>()!;
        Hit(rig, new Vector3(0, 0, -20000f), (new Vector3(0, 0, 2f), -Vector3.UnitZ));
        host.RunFor(3f);
        Hit(rig, new Vector3(0, 0, -20000f), (new Vector3(0, 0, 2f), -Vector3.UnitZ));
        host.RunFor(3.9f);
        Assert.True(smoke.IsPlaying);
        host.RunFor(0.2f);
        Assert.False(smoke.IsPlaying);
        host.RunFor(3.5f);
        Assert.False(smoke.IsPlaying);
    }
}
