/*
 * Checks two generators that work step by step with a pause after each: MeshGenerator, which
 * places a flat grid's vertices and then its quads, and cubeCreator, which places the points on
 * the surface of a box. Plane returns before the first frame so that tests can watch the progress,
 * while Lattice runs to the end and returns the result. Because one pause lasts one frame, the
 * tests count frames to count steps.
 */
using System.Numerics;
using Zimra.Game.Props;
using Zimra.Platform.Core;
using Zimra.Testing;

namespace Zimra.Game.Tests.Props;

public sealed class GeneratorTests
{
    // Frames of 0.1 s against pauses of 0.05 s: every pause lasts exactly one frame.
    private const float Frame = 0.1f;

    /// <summary>
    /// The host is not stepped here, and the caller must dispose it.
    /// </summary>
    private static (TestHost Host, MeshGenerator Plane) Plane(int x, int y)
    {
        var host = new TestHost();
        MeshGenerator plane = null!;
        host.Load(s =>
        {
            var obj = new SceneObject("Plane");
            plane = obj.AddComponent<MeshGenerator>();
            plane.Grid_X = x;
            plane.Grid_Y = y;
            plane.VertixSpawnTime = 0.05f;
            s.Add(obj);
        });
        return (host, plane);
    }

    [Fact]
    public void A_one_by_one_plane_has_four_corners_their_uvs_and_two_triangles_facing_minus_z()
    {
        var (host, plane) = Plane(1, 1);
        using (host)
        {
            Assert.True(host.StepUntil(() => plane.Done, 100, Frame));
            var mesh = plane.GridMesh!;
            Assert.Equal("Procedural Plane", mesh.Name);
            Assert.Equal(new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0) }, mesh.VertexSpan.ToArray());
            Assert.Equal(new Vector2[] { new(0, 0), new(1, 0), new(0, 1), new(1, 1) }, mesh.UvSpan.ToArray());
            // Vertices run along x first, then up y. The edges of triangle 0, 2, 1 give (0, 1, 0)
            // × (1, 0, 0) = (0, 0, −1), hence the −z normals.
            Assert.Equal(new[] { 0, 2, 1, 1, 2, 3 }, mesh.TriangleSpan.ToArray());
            Assert.All(mesh.NormalSpan.ToArray(), n => Assert.Equal(-Vector3.UnitZ, n));
            Assert.Same(mesh, plane.SceneObject.GetComponent<Zimra.Platform.Rendering.MeshFilter>()!.SharedMesh);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(4, 2)]
    public void Every_vertex_and_every_quad_takes_one_pause_and_quads_appear_in_order(int x, int y)
    {
        var (host, plane) = Plane(x, y);
        using (host)
        {
            var placed = new List<int>();
            var quads = new List<int>();
            var emptyWhilePlacing = true;
            // The limit of 500 ends the loop if Done never comes; the largest case, 4 × 2, needs
            // 15 + 8 + 1 = 24 frames.
            while (!plane.Done && placed.Count < 500)
            {
                host.Step(1, Frame);
                placed.Add(plane.PlacedVertices);
                quads.Add(plane.RevealedQuads);
                // The mesh must stay without vertices until the last one is placed; a single frame
                // that shows some earlier clears the flag for good.
                if (plane.RevealedQuads == 0 && plane.GridMesh!.VertexCount > 0 && plane.PlacedVertices < plane.vertices.Length)
                {
                    emptyWhilePlacing = false;
                }
            }
            // Each side has one more vertex than cells: 2 × 3 gives 3 × 4 = 12 vertices and 6
            // quads.
            int vertices = (x + 1) * (y + 1);
            // One frame per vertex pause, then one per quad pause, then the frame that finishes.
            Assert.Equal(vertices + (x * y), placed.Count - 1);
            Assert.Equal(Enumerable.Range(1, vertices), placed.Take(vertices));
            Assert.Equal(Enumerable.Range(1, x * y), quads.Skip(vertices).Take(x * y));
            Assert.True(emptyWhilePlacing);
            Assert.Equal(x * y * 6, plane.GridMesh!.TriangleSpan.Length);
            Assert.All(plane.GridMesh.TriangleSpan.ToArray(), i => Assert.InRange(i, 0, vertices - 1));
        }
    }

    [Fact]
    public void Mid_way_the_unwritten_triangles_are_empty()
    {
        var (host, plane) = Plane(2, 3);
        using (host)
        {
            host.StepUntil(() => plane.RevealedQuads == 2, 100, Frame);
            var tris = plane.GridMesh!.TriangleSpan.ToArray();
            // Rows are 3 vertices wide, so quad 0 uses corners 0, 1, 3, 4 and quad 1 uses 1, 2, 4,
            // 5. The other 24 of the 36 indices are 0, which makes triangles without area that
            // draw nothing.
            Assert.Equal(new[] { 0, 3, 1, 1, 3, 4, 1, 4, 2, 2, 4, 5 }, tris[..12]);
            Assert.All(tris[12..], i => Assert.Equal(0, i));
        }
    }

    [Fact]
    public void The_plane_pauses_in_real_time_and_the_lattice_in_game_time()
    {
        using var host = new TestHost();
        MeshGenerator plane = null!;
        cubeCreator cube = null!;
        host.Load(s =>
        {
            var a = new SceneObject("Plane");
            plane = a.AddComponent<MeshGenerator>();
            plane.Grid_X = 2;
            plane.Grid_Y = 2;
            plane.VertixSpawnTime = 0.05f;
            s.Add(a);
            var b = new SceneObject("Cube");
            cube = b.AddComponent<cubeCreator>();
            cube.xSize = 2;
            cube.ySize = 2;
            cube.zSize = 2;
            s.Add(b);
        });
        // Set before the first frame, so no game time passes at all. The lattice places its first
        // point and keeps waiting; the plane needs 9 + 4 + 1 = 14 of the 40 frames.
        host.Engine.Time.TimeScale = 0f;
        host.Step(40, Frame);

        Assert.True(plane.Done);
        Assert.Equal(1, cube.PlacedVertices);
    }

    [Fact]
    public void A_one_cell_lattice_walks_its_eight_corners_in_ring_order()
    {
        var cube = Lattice(1, 1, 1);
        Assert.Equal(
            new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1), new(0, 1, 0), new(1, 1, 0), new(1, 1, 1), new(0, 1, 1) },
            cube.vertices);
        Assert.Equal("Procedural Cube", cube.mesh!.Name);
        // The points are held in cube.vertices only; the mesh has its name but no vertices.
        Assert.Equal(0, cube.mesh.VertexCount);
    }

    [Theory]
    [InlineData(2, 3, 4, 54)]
    [InlineData(3, 1, 2, 24)]
    [InlineData(1, 1, 1, 8)]
    public void A_lattice_fills_exactly_its_surface_points_once_each(int x, int y, int z, int count)
    {
        var cube = Lattice(x, y, z);
        // The count is all grid points less the inner ones: for 2 × 3 × 4 that is 3 · 4 · 5 = 60
        // less 1 · 2 · 3 = 6, so 54.
        Assert.Equal(count, cube.vertices.Length);
        Assert.Equal(count, cube.PlacedVertices);
        // A slot left at the default (0, 0, 0) would repeat the first corner, so this finds gaps
        // as well as repeats.
        Assert.Equal(count, cube.vertices.Distinct().Count());
        Assert.All(cube.vertices, p => Assert.True(
            p.X == 0 || p.X == x || p.Y == 0 || p.Y == y || p.Z == 0 || p.Z == z,
            $"{p} is not on the surface"));
    }

    private static cubeCreator Lattice(int x, int y, int z)
    {
        using var host = new TestHost();
        cubeCreator cube = null!;
        host.Load(s =>
        {
            var obj = new SceneObject("Cube");
            cube = obj.AddComponent<cubeCreator>();
            cube.xSize = x;
            cube.ySize = y;
            cube.zSize = z;
            s.Add(obj);
        });
        // One frame for each point, with five to spare. The host is disposed on return, so callers
        // only read what the cube still holds.
        host.Step(cubeCreator.PointCount(x, y, z) + 5, Frame);
        return cube;
    }
}
