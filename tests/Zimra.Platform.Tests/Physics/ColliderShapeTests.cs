/*
 * Checks how the different collider shapes behave once they are in the world: resting on triangle
 * meshes, ending contacts when a collider goes, waking sleepers when their support changes,
 * turning a kinematic body, switching to a trigger and copying a live car. Each scene test builds
 * its objects inside host.Load, runs the simulation for a fixed time and then compares poses or
 * recorded calls. Heights follow from the box sizes, since an object's position is the centre of
 * its collider here.
 */
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Physics;

public class ColliderShapeTests
{
    /// <summary>
    /// A cube of side 1 around the origin, so as a hull it rests with its centre at 0.5. The valid
    /// indices are 0 to 7.
    /// </summary>
    private static readonly Vector3[] _cubeVertices =
    {
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    };

    /// <summary>
    /// Two triangles for each of the six faces, wound so that (b − a) × (c − a) points out of the
    /// cube.
    /// </summary>
    private static readonly int[] _cubeTriangles =
    {
        0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4, 3, 6, 2, 3, 7, 6, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5,
    };

    /// <summary>
    /// Stay calls are left out on purpose, so a whole contact leaves just two entries however long
    /// it lasts.
    /// </summary>
    private sealed class ExitLog : Behaviour
    {
        public readonly List<string> Calls = new();

        protected override void OnContactEnter(Contact contact) => Calls.Add("enter " + contact.Collider.Name);

        protected override void OnContactExit(Contact contact) => Calls.Add("exit " + contact.Collider.Name);
    }

    /// <summary>A flat triangle-mesh floor of 2 × 2 quads, 40 m across, at y = 0 (fixed or soft).</summary>
    private static void MeshFloor(Scene s, bool deformable = false)
    {
        var verts = new Vector3[9];
        for (int i = 0; i < 9; i++)
        {
            // Lays the nine points out row by row: i % 3 gives x and i / 3 gives z, each −20, 0 or
            // 20.
            verts[i] = new Vector3(((i % 3) - 1) * 20f, 0f, ((i / 3) - 1) * 20f);
        }
        var tris = new List<int>();
        for (int z = 0; z < 2; z++)
        {
            for (int x = 0; x < 2; x++)
            {
                // The quad's low corner; a + 1 is its neighbour along x and a + 3 the one along z.
                // For the last quad a = 4, which gives triangles 4, 7, 5 and 5, 7, 8. This winding
                // faces up.
                int a = (z * 3) + x;
                tris.AddRange(new[] { a, a + 3, a + 1, a + 1, a + 3, a + 4 });
            }
        }
        var floor = s.CreateObject("Floor").AddComponent<MeshCollider>();
        floor.Deformable = deformable;
        floor.SetMesh(verts, tris.ToArray());
    }

    /// <summary>
    /// restY is the height of the centre above the floor: 0.5 for the shapes 1 m high and 1 for the
    /// capsule, which stands 2 m tall.
    /// </summary>
    [Theory]
    [InlineData("box", 0.5f, false)]
    [InlineData("sphere", 0.5f, false)]
    [InlineData("capsule", 1f, false)]
    [InlineData("hull", 0.5f, false)]
    [InlineData("box", 0.5f, true)]
    [InlineData("sphere", 0.5f, true)]
    [InlineData("capsule", 1f, true)]
    [InlineData("hull", 0.5f, true)]
    public void Each_shape_comes_to_rest_on_a_triangle_mesh_floor_at_its_own_height(string kind, float restY, bool softFloor)
    {
        using var host = new TestHost();
        PhysicsBody body = null!;
        host.Load(s =>
        {
            MeshFloor(s, softFloor);
            var o = s.CreateObject(kind);
            // Away from the seams at x = 0 and z = 0 and from the quad's diagonal, so the shape
            // lands inside a single triangle.
            o.Transform.Position = new Vector3(3, 3, 2);
            switch (kind)
            {
                case "box":
                    o.AddComponent<BoxCollider>();
                    break;
                case "sphere":
                    o.AddComponent<SphereCollider>();
                    break;
                case "capsule":
                    o.AddComponent<CapsuleCollider>();
                    break;
                default:
                    var m = o.AddComponent<MeshCollider>();
                    m.Convex = true;
                    m.SetMesh(_cubeVertices, _cubeTriangles);
                    break;
            }
            body = o.AddComponent<PhysicsBody>();
            // The drag takes the energy out of rolling and rocking, so that even the sphere is
            // settled after 4 s and within 2 m of where it was dropped.
            body.AngularDrag = 2f;
            body.Drag = 0.5f;
        });
        host.RunFor(4f);
        Assert.InRange(body.Transform.Position.Y, restY - 0.05f, restY + 0.05f);
        Assert.InRange(body.Transform.Position.X, 1f, 5f);
    }

    [Fact]
    public void The_car_rests_and_rolls_on_a_triangle_mesh_floor()
    {
        using var host = new TestHost();
        CarRig rig = null!;
        host.Load(s =>
        {
            rig = CarRig.Build(s, groundSize: 10f);
            // Moves the rig's own ground far below, which leaves the mesh floor as the only
            // surface the wheels can reach.
            rig.Ground.Transform.Position = new Vector3(0, -50f, 0);
            MeshFloor(s);
        });
        host.RunFor(3f);
        Assert.InRange(rig.Body.Transform.Position.Y, CarRig.RestHeight - 0.02f, CarRig.RestHeight + 0.02f);
        Assert.True(rig.Wheels[0].GetGroundHit(out var hit));
        Assert.Equal("Floor", hit.Collider.Name);
        rig.Motor(300f);
        host.RunFor(2f);
        // 300 N·m on two wheels of 0.35 m radius push with about 1,700 N, or 1.1 m/s² for 1,500
        // kg. Two seconds give roughly 2.3 m/s, so 1 leaves room for losses.
        Assert.True(rig.ForwardSpeed > 1f);
    }

    [Fact]
    public void Bad_mesh_input_is_refused()
    {
        var m = new MeshCollider();
        // Two indices do not make a triangle, and 8 is one past the last of the eight vertices.
        // The collider belongs to no object, so SetMesh itself must do the checking.
        Assert.Throws<ArgumentException>(() => m.SetMesh(_cubeVertices, new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => m.SetMesh(_cubeVertices, new[] { 0, 1, 8 }));
    }

    [Fact]
    public void Destroying_a_collider_in_contact_ends_the_contact_for_the_other_side()
    {
        using var host = new TestHost();
        ExitLog log = null!;
        PhysicsBody box = null!;
        host.Load(s =>
        {
            var g = s.CreateObject("Ground");
            g.Transform.Position = new Vector3(0, -0.5f, 0);
            g.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            log = g.AddComponent<ExitLog>();
            var o = s.CreateObject("Crate");
            // The crate starts 0.5 m above the ground and lands after about 0.3 s, so the contact
            // exists well before the destroy.
            o.Transform.Position = new Vector3(0, 1, 0);
            o.AddComponent<BoxCollider>();
            box = o.AddComponent<PhysicsBody>();
        });
        host.RunFor(1f);
        box.SceneObject.Destroy();
        host.RunFor(0.1f);
        // The exit must still be delivered, and with the crate's name, although the crate's object
        // has been destroyed.
        Assert.Equal(new[] { "enter Crate", "exit Crate" }, log.Calls);
    }

    /// <summary>
    /// A sleeping body is not simulated, so it would hang in the air if a change to the static
    /// collider under it did not wake it.
    /// </summary>
    [Theory]
    [InlineData("moved")]
    [InlineData("destroyed")]
    [InlineData("collider disabled")]
    public void A_body_asleep_on_static_geometry_falls_when_it_moves_or_goes(string change)
    {
        using var host = new TestHost();
        PhysicsBody box = null!;
        SceneObject floor = null!;
        host.Load(s =>
        {
            floor = s.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
            var below = s.CreateObject("Below");
            below.Transform.Position = new Vector3(0, -3.5f, 0);
            below.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
            var o = s.CreateObject("Crate");
            // Placed exactly on the floor's top at y = 0, so there is no fall to settle from
            // before it sleeps.
            o.Transform.Position = new Vector3(0, 0.5f, 0);
            o.AddComponent<BoxCollider>();
            box = o.AddComponent<PhysicsBody>();
        });
        // The crate must really be asleep before the floor changes, or the test would say nothing
        // about waking.
        Assert.True(host.StepUntil(() => box.IsSleeping, 500), "never slept");
        switch (change)
        {
            case "moved":
                floor.Transform.Position = new Vector3(0, -2f, 0);
                break;
            case "destroyed":
                floor.Destroy();
                break;
            default:
                floor.GetComponent<BoxCollider>()!.Enabled = false;
                break;
        }
        host.RunFor(1.5f);
        // The moved floor's top is at −1.5, the lower floor's at −3.
        float expected = change == "moved" ? -1f : -2.5f;
        // The crate's centre ends half a metre above the top it lands on: −1.5 + 0.5 = −1, or −3 +
        // 0.5 = −2.5.
        Assert.InRange(box.Transform.Position.Y, expected - 0.05f, expected + 0.05f);
        var world = host.Engine.GetSystem<PhysicsWorld>();
        // Cast at x = z = 3, beside the crate but over both floors, to show that queries follow
        // the change too.
        Assert.True(world.Raycast(new Vector3(3, 5, 3), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal(change == "moved" ? -1.5f : -3f, hit.Point.Y, 3);
    }

    [Fact]
    public void A_kinematic_turntable_turns_by_move_rotation()
    {
        using var host = new TestHost();
        PhysicsBody table = null!;
        host.Load(s =>
        {
            var o = s.CreateObject("Table");
            o.AddComponent<BoxCollider>().Size = new Vector3(4, 0.2f, 4);
            table = o.AddComponent<PhysicsBody>();
            table.IsKinematic = true;
        });
        for (int i = 1; i <= 45; i++)
        {
            // The target is an absolute rotation, one degree further each step, so 45 steps end at
            // 45°.
            table.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 180f));
            host.Step();
        }
        Assert.Equal(45f, Mathf.ToEuler(table.Transform.Rotation).Y, 0);
        // With no new target the table must stop; spin left over from the last move would carry it
        // past 45°.
        host.RunFor(0.5f);
        Assert.Equal(45f, Mathf.ToEuler(table.Transform.Rotation).Y, 0);
    }

    [Fact]
    public void Turning_a_collider_into_a_trigger_lets_bodies_fall_through()
    {
        using var host = new TestHost();
        BoxCollider floor = null!;
        PhysicsBody box = null!;
        host.Load(s =>
        {
            var g = s.CreateObject("Floor");
            g.Transform.Position = new Vector3(0, -0.5f, 0);
            floor = g.AddComponent<BoxCollider>();
            floor.Size = new Vector3(20, 1, 20);
            var o = s.CreateObject("Crate");
            o.Transform.Position = new Vector3(0, 1, 0);
            o.AddComponent<BoxCollider>();
            box = o.AddComponent<PhysicsBody>();
        });
        host.RunFor(1f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        floor.IsTrigger = true;
        // The box may have fallen asleep on the floor by now, so it is woken explicitly.
        box.WakeUp();
        host.RunFor(1f);
        Assert.True(box.Transform.Position.Y < -1f);
    }

    [Fact]
    public void A_copy_of_a_live_car_gets_its_own_body_and_wheels()
    {
        using var host = new TestHost();
        CarRig rig = null!;
        host.Load(s => rig = CarRig.Build(s));
        host.RunFor(1f);
        // The source has been simulated for a second, so this copies an object with live physics
        // state. Ten metres to the side keeps the two cars from touching.
        var copy = host.Scene.Instantiate(rig.Body.SceneObject, rig.Body.Transform.Position + new Vector3(10, 0, 0), Quaternion.Identity);
        var body = copy.GetComponent<PhysicsBody>()!;
        Assert.NotSame(rig.Body, body);
        // Only the original gets torque; if the copy shared its wheels or its body, the copy would
        // move as well.
        rig.Motor(400f);
        host.RunFor(2f);
        Assert.True(rig.ForwardSpeed > 1f);
        Assert.True(body.Velocity.Length() < 0.05f, $"the copy moves at {body.Velocity}");
        Assert.Equal(4, body.AttachedWheels.Count);
        Assert.Single(body.AttachedColliders);
        // Counted on the original as well, to show that copying did not attach the copy's box to
        // it.
        Assert.Single(rig.Body.AttachedColliders);
        Assert.InRange(body.Transform.Position.Y, CarRig.RestHeight - 0.02f, CarRig.RestHeight + 0.02f);
        Assert.Equal(10f, body.Transform.Position.X, 1);
    }
}
