/*
 * Checks that a dent changes only the car's own copy of its mesh, with a fixed falloff, and that
 * repair does nothing before a contact. FrontPanel makes the grid, Build puts it on a car and a
 * parked body and steps once, and the tests then call OnMeshForce directly. The shared mesh and
 * the parked body are the controls that must stay unchanged.
 */
using System.Numerics;
using Zimra.Game.vehicle_effects;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Testing;

namespace Zimra.Game.Tests.vehicle_effects;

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
                // x runs fastest, so vertex (x, y) has index y × 11 + x, which the triangle loop
                // below relies on.
                verts.Add(new Vector3(-1f + 0.2f * x, -1f + 0.2f * y, 2f));
            }
        }
        var tris = new List<int>();
        for (int y = 0; y < 10; y++)
        {
            for (int x = 0; x < 10; x++)
            {
                // The lower left corner of the cell; adding 1 goes right and adding 11 goes up a
                // row. y and x stop at 9 so that a + 12 stays inside the 121 vertices.
                int a = y * 11 + x;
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
            // Runs before the first step, so the settings are in place when the component begins
            // its work.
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
                // At a distance of 0.4 this gives 0.6 × (1 − 0.16 / 0.49) ≈ 0.404; it falls to
                // zero at 0.7, where the other branch takes over.
                float expected = 0.6f * (1f - dist * dist / 0.49f);
                Assert.Equal(expected, shift, 4);
                // Pushed into the car, never out of it.
                Assert.True(after[i].Z < before[i].Z);
            }
        }
        Assert.True(moved >= 9);
        Assert.Equal(before, shared.Vertices);
        Assert.Same(shared, rig.Other.SharedMesh);
        // The deepest vertex is at z = 1.4, which the bounds show only if they are recomputed
        // after the dent.
        Assert.True(own.Bounds.Min.Z < 2f - 0.5f);
    }

    [Fact]
    public void Repair_before_the_first_contact_changes_nothing()
    {
        using var host = new TestHost();
        var rig = Build(host, FrontPanel());
        rig.Damage.OnMeshForce(new Vector3(0, 0, 2f), 1f);
        var dented = rig.Filter.SharedMesh!.Vertices;
        // OnMeshForce is not a contact, so the component still sleeps and the Repair calls below
        // must leave the dent as it is.
        Assert.True(rig.Damage.Sleeping);
        for (int i = 0; i < 50; i++)
        {
            rig.Damage.Repair(true);
        }
        Assert.Equal(dented, rig.Filter.SharedMesh!.Vertices);
    }
}
