/*
 * Pins down the rules of Mesh that its users build on: arrays handed out are copies, each write
 * raises the change count, and refilling at the same length reuses storage. Most tests start from
 * the same flat unit quad, change it through the setters and read the result back through the
 * spans. Bounds are tested alone as well, under a matrix.
 */
using System.Numerics;
using Zimra.Platform.Rendering;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Rendering;

public class MeshTests
{
    private static Mesh Quad()
    {
        // Corners 0 to 3 go round the unit square in the y = 0 plane; both triangles share the
        // diagonal 0-2 and wind the same way.
        var m = new Mesh("quad");
        m.Vertices = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)];
        m.Triangles = [0, 2, 1, 0, 3, 2];
        return m;
    }

    [Fact]
    public void Every_change_raises_the_change_count_and_arrays_never_alias_storage()
    {
        var m = Quad();
        var before = m.ChangeCount;
        var v = m.Vertices;
        v[0] = new Vector3(5, 5, 5);
        Assert.Equal(Vector3.Zero, m.VertexSpan[0]);
        Assert.Equal(before, m.ChangeCount);

        m.SetVertices(v);
        m.RecalculateNormals();
        m.RecalculateBounds();
        m.SetColors(new Color[4]);
        // One step for each of the four calls above, the two recalculations included.
        Assert.Equal(before + 4, m.ChangeCount);
        Assert.Equal(new Vector3(5, 5, 5), m.VertexSpan[0]);
    }

    [Fact]
    public void Setting_a_same_length_span_reuses_storage_and_allocates_nothing()
    {
        var m = Quad();
        var v = m.Vertices;
        // The first round may allocate, for example for the normals, so it runs before the
        // measurement.
        m.SetVertices(v);
        m.RecalculateNormals();
        m.RecalculateBounds();
        Assert.Equal(0, Allocations.SteadyState(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                v[1].Y = i;
                m.SetVertices(v);
                m.RecalculateNormals();
                m.RecalculateBounds();
            }
        }));
    }

    [Fact]
    public void Normals_point_to_the_side_from_which_the_winding_is_clockwise()
    {
        // Seen from above (x right, z up the page) the winding 0→2→1 runs clockwise: the front faces +y.
        var m = Quad();
        m.RecalculateNormals();
        foreach (var n in m.NormalSpan)
        {
            Assert.True(Vector3.Distance(n, Vector3.UnitY) < 1e-5f);
        }
    }

    [Fact]
    public void Bounds_and_triangle_validation()
    {
        var m = Quad();
        m.RecalculateBounds();
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), m.Bounds.Center);
        Assert.Equal(new Vector3(1, 0, 1), m.Bounds.Size);
        Assert.True(m.IsValid);

        m.SetVertices([Vector3.Zero]);
        // The indices still reach 3 while one vertex is left, so the mesh is invalid until either
        // side is replaced.
        Assert.False(m.IsValid);
        Assert.Throws<ArgumentException>(() => m.SetTriangles([0, 1]));
        Assert.Throws<ArgumentException>(() => m.SetTriangles([0, 1, -1]));

        m.Clear();
        Assert.Equal(0, m.VertexCount);
        // With no triangles the highest index is -1, which stays below a vertex count of 0.
        Assert.Equal(-1, m.MaxTriangleIndex);
        m.RecalculateBounds();
        Assert.Equal(default, m.Bounds);
    }

    [Fact]
    public void World_bounds_follow_rotation_and_scale()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(1, 2, 3));
        var m = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        var w = b.Transformed(m);
        Assert.Equal(10f, w.Center.X, 4);
        // The second Bounds argument is the half size: (1, 2, 3) doubles to (2, 4, 6), and the
        // quarter turn about y swaps x and z to give (6, 4, 2).
        Assert.Equal(6f, w.Extents.X, 4);
        Assert.Equal(4f, w.Extents.Y, 4);
        Assert.Equal(2f, w.Extents.Z, 4);
    }

    [Fact]
    public void Clone_is_independent()
    {
        var m = Quad();
        var c = m.Clone();
        c.SetVertices(new Vector3[4]);
        Assert.Equal(new Vector3(1, 0, 0), m.VertexSpan[1]);
        Assert.Equal(m.TriangleSpan.ToArray(), c.TriangleSpan.ToArray());
    }
}
