/*
 * Exercises StaticBatcher, which merges static opaque renderers of one material into world-space
 * meshes. Triangle and Prop build the scenes; each test then calls Update with the host's
 * RenderWorld, reads the batch through MeshRenderer.Batch, and calls Update again after a change.
 * Meshes of dropped batches are collected through TakeRetired. The tests cover the merged data,
 * rebuilds after a change, and the limits on the size and reach of a batch.
 */
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Rendering;

public class StaticBatcherTests
{
    // One triangle with a normal that is not along an axis, and one vertex colour that is not white.
    private static Mesh Triangle(string name = "tri")
    {
        var m = new Mesh(name);
        m.SetVertices([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)]);
        m.SetNormals([Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.UnitZ, Vector3.UnitZ]);
        m.SetColors([new Color(1f, 0f, 0f, 1f), Color.White, Color.White]);
        m.SetTriangles([0, 2, 1]);
        m.RecalculateBounds();
        return m;
    }

    /// <summary>
    /// Places the object before attaching the renderer and marks it static last. The mesh is used
    /// as passed in, so props given the same instance share it.
    /// </summary>
    private static MeshRenderer Prop(Scene s, string name, Mesh mesh, Material mat, Vector3 at, bool isStatic = true)
    {
        var o = s.CreateObject(name);
        o.Transform.Position = at;
        var r = MeshRenderer.Attach(o, mesh, mat);
        r.IsStatic = isStatic;
        return r;
    }

    [Fact]
    public void Static_opaque_props_of_one_material_merge_into_world_space_with_their_normals_and_colours()
    {
        using var host = new TestHost();
        var mesh = Triangle();
        var stone = new Material("stone");
        MeshRenderer? a = null, b = null, moving = null, glass = null;
        host.Load(s =>
        {
            a = Prop(s, "a", mesh, stone, new Vector3(1, 0, 2));
            b = Prop(s, "b", mesh, stone, new Vector3(10, 0, 5));
            b.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            // Rotation together with an uneven scale is what makes the normal check below
            // meaningful.
            b.Transform.LocalScale = new Vector3(2f, 1f, 3f);
            moving = Prop(s, "car", mesh, stone, new Vector3(3, 0, 3), isStatic: false);
            glass = Prop(s, "glass", mesh, new Material("glass") { Transparent = true }, new Vector3(4, 0, 4));
            // A second prop with the same glass material: without it, the glass could stay
            // unbatched merely for want of a partner.
            Prop(s, "glass2", mesh, glass.SharedMaterial!, new Vector3(5, 0, 4));
        });
        var world = host.Engine.GetSystem<RenderWorld>();
        var batcher = new StaticBatcher();
        batcher.Update(world);

        Assert.Equal(1, batcher.BatchCount);
        var batch = a!.Batch!;
        Assert.Same(batch, b!.Batch);
        Assert.Null(moving!.Batch);
        Assert.Null(glass!.Batch);
        Assert.Same(stone, batch.Material);

        var merged = batch.Mesh;
        Assert.Equal(6, merged.VertexCount);
        var ma = a.Transform.LocalToWorldMatrix;
        var mb = b.Transform.LocalToWorldMatrix;
        Matrix4x4.Invert(mb, out var inv);
        // The leader's vertices come first in the merged mesh: a starts at 0 if it leads and at 3
        // otherwise, and b takes the other half.
        var first = batch.Leader == a ? 0 : 3;
        var second = 3 - first;
        for (var i = 0; i < 3; i++)
        {
            AssertNear(Vector3.Transform(mesh.VertexSpan[i], ma), merged.VertexSpan[first + i]);
            AssertNear(Vector3.Transform(mesh.VertexSpan[i], mb), merged.VertexSpan[second + i]);
            Assert.Equal(mesh.ColorSpan[i], merged.ColorSpan[second + i]);
        }
        // Under a non-uniform scale the normal turns with the inverse transpose, not the matrix itself.
        var n = Vector3.Normalize(merged.NormalSpan[second]);
        // Before the turn, the scale (2, 1, 3) takes the normal (1, 1, 0) to the direction (0.5,
        // 1, 0) by the inverse transpose but to (2, 1, 0) by the plain matrix. The next check
        // makes sure that the two differ enough for this one to tell them apart.
        AssertNear(Vector3.Normalize(Vector3.TransformNormal(mesh.NormalSpan[0], Matrix4x4.Transpose(inv))), n);
        Assert.True(Vector3.Distance(Vector3.Normalize(Vector3.TransformNormal(mesh.NormalSpan[0], mb)), n) > 0.05f);
        // Indices of the second member point at its own vertices.
        Assert.Equal(new[] { first, first + 2, first + 1, second, second + 2, second + 1 }, merged.TriangleSpan.ToArray());
        // The component-wise minimum of both corners equals the batch's own corner just when the
        // batch bounds reach at least as low as the merged mesh on each axis.
        AssertNear(Vector3.Min(merged.Bounds.Min, batch.Bounds.Min), batch.Bounds.Min);
        // Prop b stands at x = 10, so the bounds must reach it and not cover the first member
        // alone.
        Assert.True(batch.Bounds.Max.X >= 10f);
    }

    /// <summary>
    /// The ways a member can stop fitting its batch. Moving it or editing its mesh marks the
    /// renderer as having left batching; the other four take it out without that mark.
    /// </summary>
    public enum Change
    {
        Moved,
        MeshChanged,
        Disabled,
        Destroyed,
        Unmarked,
        OtherMaterial,
    }

    [Theory]
    [InlineData(Change.Moved, true)]
    [InlineData(Change.MeshChanged, true)]
    [InlineData(Change.Disabled, false)]
    [InlineData(Change.Destroyed, false)]
    [InlineData(Change.Unmarked, false)]
    [InlineData(Change.OtherMaterial, false)]
    public void A_changed_member_makes_its_batch_rebuild_without_it(Change change, bool leavesForGood)
    {
        using var host = new TestHost();
        var stone = new Material("stone");
        var props = new List<MeshRenderer>();
        host.Load(s =>
        {
            // The props stand at x = 0, 2 and 4 and are one unit wide, so the middle one covers 2
            // to 3 and can be recognised by x alone.
            for (var i = 0; i < 3; i++)
            {
                // Own meshes, so changing one leaves the others alone.
                props.Add(Prop(s, "p" + i, Triangle(), stone, new Vector3(i * 2f, 0, 0)));
            }
        });
        var world = host.Engine.GetSystem<RenderWorld>();
        var batcher = new StaticBatcher();
        batcher.Update(world);
        var old = props[0].Batch!;
        Assert.Equal(3, old.Count);
        var builds = batcher.Builds;

        var changed = props[1];
        switch (change)
        {
            case Change.Moved:
                // Moves the prop upwards only, so its x range stays where the check on the merged
                // vertices looks for it.
                changed.Transform.Position += new Vector3(0, 1, 0);
                break;
            case Change.MeshChanged:
                // Edits the mesh in place: the renderer keeps the same mesh object, so the batcher
                // has to notice the new contents.
                changed.DrawnMesh!.SetVertices([new(0, 0, 0), new(2, 0, 0), new(0, 2, 0)]);
                break;
            case Change.Disabled:
                changed.Enabled = false;
                break;
            case Change.Destroyed:
                changed.SceneObject.Destroy();
                // The step lets the destruction take effect before the batcher looks again.
                host.Step();
                break;
            case Change.Unmarked:
                changed.IsStatic = false;
                break;
            case Change.OtherMaterial:
                // No other prop uses this material, so the changed prop ends up without a batch.
                changed.SharedMaterial = new Material("moss");
                break;
        }
        batcher.Update(world);

        // One change costs one rebuild, and the survivors get a new batch object instead of an
        // edited old one.
        Assert.Equal(builds + 1, batcher.Builds);
        var now = props[0].Batch!;
        Assert.NotSame(old, now);
        Assert.Equal(2, now.Count);
        Assert.Same(now, props[2].Batch);
        Assert.Null(changed.Batch);
        // Expected for a move or a mesh edit, where the prop is still static, enabled and of the
        // same material, yet stays out.
        Assert.Equal(leavesForGood, changed.LeftBatching);
        // The new batch still has the others where they are; the changed one is no longer in it.
        Assert.Equal(6, now.Mesh.VertexCount);
        Assert.DoesNotContain(now.Mesh.VertexSpan.ToArray(), v => v.X is > 1.5f and < 3.5f);
        var retired = new List<Mesh>();
        // The replaced mesh is handed over exactly once, so that its owner can release what
        // belongs to it.
        batcher.TakeRetired(retired);
        Assert.Same(old.Mesh, Assert.Single(retired));

        // Nothing more changes: no more builds, and checking allocates nothing.
        builds = batcher.Builds;
        Assert.Equal(0, Allocations.SteadyState(() => batcher.Update(world)));
        Assert.Equal(builds, batcher.Builds);
    }

    [Fact]
    public void Batches_stay_under_the_16_bit_vertex_limit_and_within_their_cell_and_go_with_the_scene()
    {
        using var host = new TestHost();
        var stone = new Material("stone");
        var big = new Mesh("big");
        var verts = new Vector3[20_000];
        for (var i = 0; i < verts.Length; i++)
        {
            // A grid 100 points wide and 200 high, under 1 unit by 2, so that a big prop stays
            // small in space despite its vertex count.
            verts[i] = new Vector3(i % 100 * 0.01f, i / 100 * 0.01f, 0);
        }
        big.SetVertices(verts);
        big.SetTriangles([0, 1, 2]);
        big.RecalculateBounds();
        host.Load(s =>
        {
            // Three of these make 60,000 vertices; a fourth would make 80,000, beyond what a
            // 16-bit index can address (65,536).
            for (var i = 0; i < 5; i++)
            {
                Prop(s, "near" + i, big, stone, new Vector3(i, 0, 0));
            }
            Prop(s, "far", Triangle(), stone, new Vector3(500, 0, 0));
            Prop(s, "far2", Triangle(), stone, new Vector3(501, 0, 0));
        });
        var world = host.Engine.GetSystem<RenderWorld>();
        var batcher = new StaticBatcher();
        batcher.Update(world);

        var sizes = new List<int>();
        // The list travels as an argument, so the static lambda captures nothing.
        batcher.ForEach(sizes, static (list, b) => list.Add(b.Mesh.VertexCount));
        sizes.Sort();
        // 5 × 20,000 vertices near the origin: 3 + 2 members; the far pair is its own cell.
        Assert.Equal(new[] { 6, 40_000, 60_000 }, sizes);
        Assert.All(sizes, n => Assert.True(n <= StaticBatcher.MaxVertices));

        host.Load(_ => { });
        // Batches of the old scene go at the next Update, and all three of their meshes are
        // retired.
        batcher.Update(world);
        Assert.Equal(0, batcher.BatchCount);
        var retired = new List<Mesh>();
        batcher.TakeRetired(retired);
        Assert.Equal(3, retired.Count);
    }

    /// <summary>
    /// Compares by distance, since transformed floats rarely match bit for bit.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
