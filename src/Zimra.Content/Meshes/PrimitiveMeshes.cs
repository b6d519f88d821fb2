/*
 * Generates vertices and triangles by formula into a MeshBuilder and turns them into a Mesh. Flat
 * faces get their own four vertices, which keeps edges hard, while round surfaces share a grid of
 * vertices with smooth normals. Winding is left to the builder, so a quad's corners only have to
 * follow its outline in either direction, with an outward direction that is right. Closed rings
 * repeat their first column of vertices at the end, hence the loops that run to segments
 * inclusive. AddCylinder writes into a builder the caller supplies, so its shape can be combined
 * with others; the other public methods start with an empty one.
 */
using System.Numerics;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Meshes;

/// <summary>
/// Procedural toy-like primitives, centred on their local origin unless said otherwise, with
/// vertex colours (white unless given) so one material can tint them. Each call makes a new mesh.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>A box with hard edges.</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        var c = color ?? Color.White;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Any axis at right angles to n will do: y, except on the top and bottom faces, where
            // y is n itself. The cross product then gives the third axis.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            // Multiplying by h picks out one half extent. For size (2, 4, 6) the +x face has its
            // centre at (1, 0, 0), du = (0, 2, 0) and dv = (0, 0, 3).
            var center = n * h;
            var du = u * h;
            var dv = v * h;
            b.FlatQuad(center - du - dv, center + du - dv, center + du + dv, center - du + dv, n, c);
        }
        return b.ToMesh("Box");
    }

    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/> (soft toy blocks).</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3, Color? color = null)
    {
        var h = size * 0.5f;
        // The radius can't pass the smallest half extent, where that axis is round all the way
        // across. Zero or a negative radius becomes 0.001. Each side must be at least 0.002 long,
        // or Math.Clamp throws because its limits cross.
        var r = Math.Clamp(radius, 0.001f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var k = Math.Max(1, segments);
        var c = color ?? Color.White;
        var b = new MeshBuilder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        // Half extents of the core box; the finished surface lies at distance r from it.
        var inner = h - new Vector3(r);
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            // The absolute axis has a single 1 in it, so the dot product reads the half extent
            // along that axis, whatever the sign of v.
            var hu = Vector3.Dot(Vector3.Abs(u), h);
            var hv = Vector3.Dot(Vector3.Abs(v), h);
            var iu = Vector3.Dot(Vector3.Abs(u), inner);
            var iv = Vector3.Dot(Vector3.Abs(v), inner);
            var us = Steps(hu, iu, k);
            var vs = Steps(hv, iv, k);
            var start = b.VertexCount;
            foreach (var sv in vs)
            {
                foreach (var su in us)
                {
                    // p is a point on the sharp-edged box, pulled back to distance r from the
                    // nearest core point. With h = 1 and r = 0.25, the edge point (1, 1, 0) has
                    // its core at (0.75, 0.75, 0) and normal (0.707, 0.707, 0), and lands at about
                    // (0.927, 0.927, 0). In the middle of a face the point stays where it was.
                    var p = (n * h) + (u * su) + (v * sv);
                    var core = Vector3.Clamp(p, -inner, inner);
                    var d = p - core;
                    var normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : n;
                    b.Vertex(core + (normal * r), normal, c);
                }
            }
            var w = us.Length;
            for (var j = 0; j + 1 < vs.Length; j++)
            {
                for (var i = 0; i + 1 < w; i++)
                {
                    var a = start + (j * w) + i;
                    // The face's own axis serves even for the rounded quads, whose normals tilt
                    // less than 90 degrees from it. Adjoining faces compute the same positions and
                    // normals along their common edge, so the shading shows no seam.
                    b.QuadFacing(a, a + 1, a + w + 1, a + w, n);
                }
            }
        }
        return b.ToMesh("RoundedBox");
    }

    /// <summary>A smooth sphere.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16, Color? color = null)
    {
        var b = new MeshBuilder();
        var c = color ?? Color.White;
        for (var j = 0; j <= rings; j++)
        {
            // Runs from 0 at the top pole to π at the bottom, so rings must be at least 1.
            var phi = MathF.PI * j / rings;
            for (var i = 0; i <= segments; i++)
            {
                var theta = 2f * MathF.PI * i / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                // The last column repeats the first one's position but has u = 1, which keeps a
                // texture from running backwards across the seam.
                b.Vertex(n * radius, n, c, new Vector2(i / (float)segments, j / (float)rings));
            }
        }
        // At the poles a whole row falls on one point, so one half of each quad there has no area
        // and is skipped.
        Grid(b, 0, segments + 1, rings + 1, outwardFromCenter: true);
        return b.ToMesh("Sphere");
    }

    /// <summary>A cylinder along y, centred, with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, Color? color = null)
    {
        var b = new MeshBuilder();
        AddCylinder(b, radius, height, segments, color ?? Color.White, color ?? Color.White);
        return b.ToMesh("Cylinder");
    }

    /// <summary>
    /// A tyre rolling about the x axis (the axle): a rubber tread with <paramref name="treadBlocks"/>
    /// raised blocks and grooves between them, dark sidewalls and a coloured hub with a cap.
    /// </summary>
    public static Mesh Tyre(float radius, float width, int treadBlocks = 16, Color? rubber = null, Color? hub = null)
    {
        var b = new MeshBuilder();
        var tyreColor = rubber ?? Color.FromHex(0x2B2B30);
        var grooveColor = tyreColor * new Color(0.6f, 0.6f, 0.6f, 1f);
        var hubColor = hub ?? Color.FromHex(0xE8E8EE);
        var hw = width * 0.5f;
        // Blocks and grooves alternate, so the count must be even for the last groove to meet the
        // first block. 16 blocks make 32 steps; fewer than 3 are raised to 3.
        var steps = Math.Max(3, treadBlocks) * 2;
        var groove = radius * 0.92f;
        for (var s = 0; s < steps; s++)
        {
            // Angles start at +y and turn towards +z, because the axle is x.
            var a0 = 2f * MathF.PI * s / steps;
            var a1 = 2f * MathF.PI * (s + 1) / steps;
            var raised = (s % 2) == 0;
            var rr = raised ? radius : groove;
            var d0 = new Vector3(0, MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector3(0, MathF.Cos(a1), MathF.Sin(a1));
            var mid = Vector3.Normalize(d0 + d1);
            // Tread face of this block or groove.
            b.FlatQuad(new Vector3(-hw, 0, 0) + (d0 * rr), new Vector3(hw, 0, 0) + (d0 * rr), new Vector3(hw, 0, 0) + (d1 * rr), new Vector3(-hw, 0, 0) + (d1 * rr), mid, raised ? tyreColor : grooveColor);
            // Block walls where the radius steps down into the next groove.
            var edge = d1;
            // The vector points along growing angle. After a block the wall faces forward into the
            // groove; after a groove it is the front of the next block and must face back, hence
            // the −1. One wall per step thus gives each block both of its walls.
            var wallN = Vector3.Normalize(new Vector3(0, -MathF.Sin(a1), MathF.Cos(a1))) * (raised ? 1f : -1f);
            b.FlatQuad(new Vector3(-hw, 0, 0) + (edge * groove), new Vector3(hw, 0, 0) + (edge * groove), new Vector3(hw, 0, 0) + (edge * radius), new Vector3(-hw, 0, 0) + (edge * radius), wallN, tyreColor);
        }
        // Sidewalls (rubber ring) and hubs (discs), both sides.
        var segs = steps * 2;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var n = new Vector3(side, 0, 0);
            var x = side * hw;
            var hubR = radius * 0.55f;
            for (var s = 0; s < segs; s++)
            {
                var a0 = 2f * MathF.PI * s / segs;
                var a1 = 2f * MathF.PI * (s + 1) / segs;
                var d0 = new Vector3(0, MathF.Cos(a0), MathF.Sin(a0));
                var d1 = new Vector3(0, MathF.Cos(a1), MathF.Sin(a1));
                var p = new Vector3(x, 0, 0);
                b.FlatQuad(p + (d0 * hubR), p + (d1 * hubR), p + (d1 * groove), p + (d0 * groove), n, tyreColor);
                // The hub stands out by 4% of the width on each side, so the mesh is 1.08 × width
                // across overall.
                var hx = new Vector3(x + (side * width * 0.04f), 0, 0);
                var i0 = b.Vertex(hx, n, hubColor);
                var i1 = b.Vertex(hx + (d0 * hubR), n, hubColor);
                var i2 = b.Vertex(hx + (d1 * hubR), n, hubColor);
                b.TriangleFacing(i0, i1, i2, n);
                // A short lip from the sidewall to the raised hub.
                b.FlatQuad(p + (d0 * hubR), hx + (d0 * hubR), hx + (d1 * hubR), p + (d1 * hubR), Vector3.Normalize(d0 + d1), hubColor);
            }
        }
        return b.ToMesh("Tyre");
    }

    /// <summary>A capsule along y: total <paramref name="height"/> including the round ends.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 20, int capRings = 6, Color? color = null)
    {
        var b = new MeshBuilder();
        var c = color ?? Color.White;
        // Distance from the middle to each hemisphere's centre: radius 0.5 and height 2 give 0.5.
        // A height under two radii gives 0, and the result is a sphere, taller than asked.
        var half = MathF.Max(0f, (height * 0.5f) - radius);
        var rows = 0;
        for (var j = 0; j <= capRings * 2 + 1; j++)
        {
            // Top hemisphere rows 0..capRings, bottom capRings+1..2capRings+1.
            var top = j <= capRings;
            // The equator comes twice, once per hemisphere, and the band between those two rows is
            // the straight side. With capRings = 6, rows 6 and 7 are both at π/2 and row 13
            // reaches π. capRings must be at least 1, as it is the divisor.
            var phi = top ? MathF.PI * 0.5f * j / capRings : MathF.PI * 0.5f * (1f + ((j - capRings - 1) / (float)capRings));
            var yOff = top ? half : -half;
            for (var i = 0; i <= segments; i++)
            {
                var theta = 2f * MathF.PI * i / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex((n * radius) + new Vector3(0, yOff, 0), n, c);
            }
            rows++;
        }
        Grid(b, 0, segments + 1, rows, outwardFromCenter: true);
        return b.ToMesh("Capsule");
    }

    /// <summary>A cone standing on its base at y = 0 with its tip at y = <paramref name="height"/>.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24, Color? color = null)
    {
        var b = new MeshBuilder();
        var c = color ?? Color.White;
        // The upward part of the side's normal for an outward part of 1. Radius 3 and height 4
        // give 0.75, so the normal is (0.8, 0.6), at right angles to the side's direction (−3, 4).
        // Height must not be 0.
        var slope = radius / height;
        for (var i = 0; i < segments; i++)
        {
            var a0 = 2f * MathF.PI * i / segments;
            var a1 = 2f * MathF.PI * (i + 1) / segments;
            var am = (a0 + a1) * 0.5f;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var dm = new Vector3(MathF.Cos(am), 0, MathF.Sin(am));
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            var nm = Vector3.Normalize(dm + new Vector3(0, slope, 0));
            var i0 = b.Vertex(d0 * radius, n0, c);
            var i1 = b.Vertex(d1 * radius, n1, c);
            // The tip is added once per segment, since no single normal suits the whole point;
            // each copy takes its segment's middle direction.
            var tip = b.Vertex(new Vector3(0, height, 0), nm, c);
            b.TriangleFacing(i0, i1, tip, nm);
            // The base needs its own rim vertices, as sharing the side's would round off the
            // shading at the edge.
            var j0 = b.Vertex(d0 * radius, -Vector3.UnitY, c);
            var j1 = b.Vertex(d1 * radius, -Vector3.UnitY, c);
            var j2 = b.Vertex(Vector3.Zero, -Vector3.UnitY, c);
            b.TriangleFacing(j0, j1, j2, -Vector3.UnitY);
        }
        return b.ToMesh("Cone");
    }

    /// <summary>
    /// A flat ground plane in x-z, centred, facing up, cut into cells whose colour
    /// <paramref name="cellColor"/> picks (checkers, stripes, patches); each cell has its own vertices.
    /// </summary>
    public static Mesh Plane(float width, float depth, int cellsX, int cellsZ, Func<int, int, Color>? cellColor = null)
    {
        var b = new MeshBuilder();
        var cw = width / cellsX;
        var cd = depth / cellsZ;
        var x0 = -width * 0.5f;
        var z0 = -depth * 0.5f;
        for (var j = 0; j < cellsZ; j++)
        {
            for (var i = 0; i < cellsX; i++)
            {
                // i counts along x and j along z, both from the negative corner. White applies
                // only when no function is given.
                var c = cellColor?.Invoke(i, j) ?? Color.White;
                var a = new Vector3(x0 + (i * cw), 0, z0 + (j * cd));
                b.FlatQuad(a, a + new Vector3(cw, 0, 0), a + new Vector3(cw, 0, cd), a + new Vector3(0, 0, cd), Vector3.UnitY, c);
            }
        }
        return b.ToMesh("Plane");
    }

    /// <summary>Adds a y-axis cylinder (sides in <paramref name="side"/>, caps in <paramref name="cap"/>) to a builder.</summary>
    public static void AddCylinder(MeshBuilder b, float radius, float height, int segments, Color side, Color cap)
    {
        var hh = height * 0.5f;
        // The builder may already hold other shapes, so indices count from here and not from 0.
        var start = b.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var a = 2f * MathF.PI * i / segments;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // Vertices go in pairs, top then bottom: column i has its top at start + 2i and its
            // bottom at start + 2i + 1, the layout the quads below rely on.
            b.Vertex((n * radius) + new Vector3(0, hh, 0), n, side);
            b.Vertex((n * radius) - new Vector3(0, hh, 0), n, side);
        }
        for (var i = 0; i < segments; i++)
        {
            var a = start + (i * 2);
            var mid = Vector3.Normalize(new Vector3(MathF.Cos(2f * MathF.PI * (i + 0.5f) / segments), 0, MathF.Sin(2f * MathF.PI * (i + 0.5f) / segments)));
            // Goes round the outline: top, next top, next bottom, bottom.
            b.QuadFacing(a, a + 2, a + 3, a + 1, mid);
        }
        foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
        {
            var n = new Vector3(0, sign, 0);
            // Caps don't reuse the side's vertices, because their normals point along y and the
            // rim must stay sharp.
            var center = b.Vertex(new Vector3(0, sign * hh, 0), n, cap);
            var ring = b.VertexCount;
            for (var i = 0; i <= segments; i++)
            {
                var a = 2f * MathF.PI * i / segments;
                b.Vertex(new Vector3(MathF.Cos(a) * radius, sign * hh, MathF.Sin(a) * radius), n, cap);
            }
            for (var i = 0; i < segments; i++)
            {
                b.TriangleFacing(center, ring + i, ring + i + 1, n);
            }
        }
    }

    /// <summary>
    /// Gives the grid positions along one face axis, from −half to half, with k steps in each
    /// rounded band and a single wide step over the flat middle. Half 1, inner 0.75 and k = 2 give
    /// −1, −0.875, −0.75, 0.75, 0.875, 1.
    /// </summary>
    private static float[] Steps(float half, float inner, int k)
    {
        // Without a flat middle the two bands would meet and repeat the position 0, leaving quads
        // of no width. Even spacing with one point fewer avoids that: half 1 and k = 2 give −1,
        // −0.5, 0, 0.5, 1.
        if (inner <= 1e-5f)
        {
            var only = new float[(2 * k) + 1];
            for (var i = 0; i <= 2 * k; i++)
            {
                only[i] = -half + (2f * half * i / (2 * k));
            }
            return only;
        }
        var s = new float[(2 * k) + 2];
        var r = half - inner;
        for (var i = 0; i <= k; i++)
        {
            s[i] = -half + (r * i / k);
            s[k + 1 + i] = inner + (r * i / k);
        }
        return s;
    }

    // Rows of a lat-long style grid; the winding is fixed per quad from the centre outward.
    private static void Grid(MeshBuilder b, int start, int width, int rows, bool outwardFromCenter)
    {
        // Expects rows × width vertices stored row by row from start. Stopping one short in both
        // directions leaves each quad a next row and a next column.
        for (var j = 0; j + 1 < rows; j++)
        {
            for (var i = 0; i + 1 < width; i++)
            {
                var a = start + (j * width) + i;
                // Triangles are added only when this is true.
                if (outwardFromCenter)
                {
                    b.QuadFacingOutward(a, a + 1, a + width + 1, a + width);
                }
            }
        }
    }
}
