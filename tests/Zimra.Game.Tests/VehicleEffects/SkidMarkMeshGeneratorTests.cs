/*
 * Tests the skid mark generator, which keeps marks in a ring of maxMarks sections and turns linked
 * pairs of them into quads of one mesh. Adding a mark returns its index, and the caller passes
 * that index back with the next mark to continue the trail, or -1 to start a new one. Some tests
 * call Rebuild directly and read the quad count it returns; others step the host and let the frame
 * do the rebuild. The second class checks how the mesh buffers behave across rebuilds.
 */
using System.Numerics;
using Zimra.Game.VehicleEffects;
using Zimra.Platform.Rendering;
using Zimra.Testing;

namespace Zimra.Game.Tests.VehicleEffects;

public sealed class SkidMarkMeshGeneratorTests
{
    /// <summary>
    /// Loads a scene holding one generator. The object is placed away from the origin on purpose,
    /// so that the creation test can see it being moved there.
    /// </summary>
    private static SkidMarkMeshGenerator MakeGenerator(TestHost host, int maxMarks = 1024)
    {
        SkidMarkMeshGenerator gen = null!;
        host.Load(scene =>
        {
            var obj = scene.CreateObject("Skidmarks");
            obj.Transform.Position = new Vector3(3, 1, 2);
            obj.AddComponent<MeshFilter>();
            obj.AddComponent<MeshRenderer>();
            gen = obj.AddComponent<SkidMarkMeshGenerator>();
            // Set inside the load callback so that the ring is created with this size; the
            // creation test asks for 8 and finds 8 sections.
            gen.maxMarks = maxMarks;
        });
        return gen;
    }

    [Fact]
    public void Creation_moves_to_origin_and_fills_the_buffer_with_fresh_sections()
    {
        using var host = new TestHost();
        var gen = MakeGenerator(host, 8);
        Assert.Equal(Vector3.Zero, gen.Transform.Position);
        Assert.Equal(8, gen.skidmarks.Length);
        Assert.All(gen.skidmarks, s => Assert.Equal(0, s.lastIndex));
        // The sections all carry the same lastIndex, so eight distinct ones show that each slot
        // has a section of its own and writing one mark cannot change another.
        Assert.Equal(8, gen.skidmarks.Distinct().Count());
    }

    [Fact]
    public void A_trail_starts_with_a_point_and_its_second_mark_makes_the_first_quad()
    {
        using var host = new TestHost();
        var gen = MakeGenerator(host);
        int first = gen.AddSkidMark(new Vector3(0, 0, 0), Vector3.UnitY, -1, null);
        // One point has no direction and no partner, so there is nothing to draw yet.
        Assert.Equal(0, gen.Rebuild());
        int second = gen.AddSkidMark(new Vector3(0, 0, 1), Vector3.UnitY, first, null);
        Assert.Equal(1, gen.Rebuild());

        // Driving along +z with the ground normal up: side = cross(+z, +y) = −x.
        var a = gen.skidmarks[first];
        var b = gen.skidmarks[second];
        // The point is lifted 0.02 along the normal, off the ground it was given.
        Assert.Equal(new Vector3(0, 0.02f, 0), a.pos);
        // The edges lie 0.1375 to either side of the point, which makes the strip 0.275 wide.
        Assert.Equal(new Vector3(-0.1375f, 0.02f, 1f), b.posl);
        Assert.Equal(new Vector3(0.1375f, 0.02f, 1f), b.posr);
        Assert.Equal(new Vector4(-1, 0, 0, 1), b.tangent);
        // The trail's first point borrows the side direction of the second.
        Assert.Equal(b.tangent, a.tangent);
        Assert.Equal(new Vector3(-0.1375f, 0.02f, 0f), a.posl);

        var verts = gen.MarkMesh!.VertexSpan.ToArray();
        var tris = gen.MarkMesh.TriangleSpan.ToArray();
        // A quad stores the start's left and right, then the end's left and right. Only the front
        // of the arrays is compared, because the buffers are sized for the full ring.
        Assert.Equal([a.posl, a.posr, b.posl, b.posr], verts[..4]);
        Assert.Equal([0, 2, 1, 2, 3, 1], tris[..6]);
    }

    [Fact]
    public void Marks_without_a_previous_index_stay_single_points()
    {
        using var host = new TestHost();
        var gen = MakeGenerator(host);
        gen.AddSkidMark(Vector3.Zero, Vector3.UnitY, -1, null);
        gen.AddSkidMark(Vector3.UnitZ, Vector3.UnitY, -1, null);
        Assert.Equal(0, gen.Rebuild());
    }

    /// <summary>
    /// A link is drawn only if it points to a mark newer than the oldest one kept. With 6 marks in
    /// 4 slots the oldest kept is 2, so the segment from 2 to 3 is dropped as well, although both
    /// its ends are still in the ring.
    /// </summary>
    [Fact]
    public void Returned_indices_are_global_and_the_ring_drops_segments_whose_start_was_overwritten()
    {
        using var host = new TestHost();
        var gen = MakeGenerator(host, maxMarks: 4);
        int last = -1;
        var indices = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            last = gen.AddSkidMark(new Vector3(0, 0, i), Vector3.UnitY, last, null);
            indices.Add(last);
        }
        Assert.Equal([0, 1, 2, 3, 4, 5], indices);
        // The count keeps growing past the ring size; an index modulo maxMarks gives the slot, so
        // mark 4 sits in slot 0.
        Assert.Equal(6, gen.numMarks);
        // Slots hold 4, 5, 2, 3; only the segments ending at 4 and 5 are drawn.
        Assert.Equal(2, gen.Rebuild());
        var verts = gen.MarkMesh!.VertexSpan.ToArray();
        Assert.Equal(3f, verts[0].Z, 3); // 3 → 4
        Assert.Equal(4f, verts[2].Z, 3);
        Assert.Equal(4f, verts[4].Z, 3); // 4 → 5
        Assert.Equal(5f, verts[6].Z, 3);
    }

    [Fact]
    public void Wrapping_keeps_interleaved_trails_apart_and_unbroken()
    {
        using var host = new TestHost();
        var gen = MakeGenerator(host, maxMarks: 16);
        int left = -1, right = -1;
        for (int i = 0; i < 40; i++)
        {
            // The two trails take turns, so left gets the even indices and right the odd ones, and
            // each links two back instead of one.
            left = gen.AddSkidMark(new Vector3(-1, 0, i), Vector3.UnitY, left, null);
            right = gen.AddSkidMark(new Vector3(1, 0, i), Vector3.UnitY, right, null);
        }
        // Global indices 64..79 are kept, 8 per trail. The right trail's 65 links to the overwritten 63 and
        // the left trail's 66 links to 64, the oldest kept section, so 6 + 7 quads remain.
        int quads = gen.Rebuild();
        Assert.Equal(13, quads);
        var verts = gen.MarkMesh!.VertexSpan.ToArray();
        for (int k = 0; k < quads; k++)
        {
            // Four vertices per quad: the first belongs to the start and the third to the end.
            // Half a width of 0.1375 cannot change the sign of an x near -1 or 1, so the sign
            // tells the trails apart.
            var start = verts[4 * k];
            var end = verts[4 * k + 2];
            // Every quad joins two consecutive points of one trail, never across trails.
            Assert.Equal(MathF.Sign(start.X), MathF.Sign(end.X));
            Assert.Equal(1f, end.Z - start.Z, 3);
        }
    }

    [Fact]
    public void The_mesh_is_rebuilt_at_most_once_per_frame_and_only_after_a_new_mark()
    {
        using var host = new TestHost();
        var gen = MakeGenerator(host);
        // Lets any rebuild due from start-up happen first, so that the count taken next is a clean
        // base.
        host.Step(1);
        int before = gen.RebuildCount;
        int last = -1;
        for (int i = 0; i < 5; i++)
        {
            last = gen.AddSkidMark(new Vector3(0, 0, i), Vector3.UnitY, last, null);
        }
        Assert.True(gen.updated);
        host.Step(1);
        Assert.Equal(before + 1, gen.RebuildCount);
        Assert.False(gen.updated);
        Assert.Equal(4, gen.SegmentCount);
        // No marks were added since the last rebuild, so three more frames must leave the count
        // alone.
        host.Step(3);
        Assert.Equal(before + 1, gen.RebuildCount);
    }
}

public sealed class SkidMarkMeshBufferTests
{
    [Fact]
    public void Rebuilds_update_fixed_size_buffers_and_collapse_quads_that_went_away()
    {
        using var host = new TestHost();
        SkidMarkMeshGenerator gen = null!;
        var road = new Material("road");
        var dirt = new Material("dirt");
        host.Load(scene =>
        {
            var obj = scene.CreateObject("Skidmarks");
            obj.AddComponent<MeshFilter>();
            obj.AddComponent<MeshRenderer>();
            gen = obj.AddComponent<SkidMarkMeshGenerator>();
            gen.maxMarks = 8;
        });
        var mesh = gen.MarkMesh!;
        long triangleChanges = mesh.TriangleChangeCount;
        // Eight marks at 4 vertices and 6 triangle indices each give 32 and 48, allocated in full
        // before any mark exists.
        Assert.Equal(32, mesh.VertexCount);
        Assert.Equal(48, mesh.TriangleSpan.Length);
        Assert.All(mesh.ColorSpan.ToArray(), c => Assert.Equal(new Color(0, 0, 0, 1), c));

        int last = -1;
        for (int i = 0; i < 5; i++)
        {
            last = gen.AddSkidMark(new Vector3(0, 0, i), Vector3.UnitY, last, road);
        }
        // A lone point adds no segment, but as the latest mark it sets the material of the whole
        // mesh, road trail included.
        gen.AddSkidMark(new Vector3(5, 0, 0), Vector3.UnitY, -1, dirt);
        host.Step(1);
        Assert.Equal(4, gen.SegmentCount);
        Assert.Same(dirt, gen.GetComponent<MeshRenderer>()!.SharedMaterial);
        long changes = mesh.ChangeCount;

        // Eight lone points overwrite the trail: nothing is drawn, and the old quads collapse to the origin.
        for (int i = 0; i < 8; i++)
        {
            gen.AddSkidMark(new Vector3(i, 0, 9), Vector3.UnitY, -1, road);
        }
        host.Step(1);
        Assert.Equal(0, gen.SegmentCount);
        // The vertices must be written even when no segment is left, or the old quads would stay
        // visible.
        Assert.True(mesh.ChangeCount > changes);
        Assert.All(mesh.VertexSpan.ToArray(), v => Assert.Equal(Vector3.Zero, v));
        Assert.Equal(32, mesh.VertexCount);
        // The triangle indices stay as they were at creation. Unused quads vanish because their
        // four corners coincide, not because their triangles are removed.
        Assert.Equal(triangleChanges, mesh.TriangleChangeCount);
    }
}
