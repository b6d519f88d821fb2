using System.Numerics;
using Zimra.Platform.Rendering;
using Zimra.Platform.Core;

namespace Zimra.Content.Level.Targets;

/// <summary>
/// A flat shape made solid: an outline extruded to a slab with a rounded rim, its front face (−z)
/// toward the car. It is cut like a cake from a centre point into wedges, each wedge a closed
/// piece: its share of the front and back faces and of the rim, and the two cut faces.
/// </summary>
internal static class Slab
{
    private const int ArcSteps = 3;

    /// <summary>
    /// Cuts the slab at the outline points nearest to <paramref name="cutDegrees"/> (polar angles
    /// about <paramref name="centre"/>) and returns the wedges.
    /// </summary>
    /// <remarks>
    /// With <paramref name="ring"/> a wedge is also cut across at the scale toward the centre that
    /// it gives for the wedge's number (none where it gives 0): an inner and an outer piece, as glass
    /// breaks. Decorations then sit on the outer piece.
    /// </remarks>
    public static SlabWedges Build(PieceSet set, Outline outline, Vector2 centre, SlabLook look, IReadOnlyList<float> cutDegrees, Matrix4x4? placement = null, Func<int, float>? ring = null)
    {
        var n = outline.Count;
        var cuts = new SortedSet<int>();
        foreach (var deg in cutDegrees)
        {
            cuts.Add(Nearest(outline, centre, deg));
        }
        var list = cuts.ToList();
        var wedges = new SlabWedges(centre);
        for (var w = 0; w < list.Count; w++)
        {
            // A scene loading in the background lets its frame go on between wedges.
            SceneLoad.Checkpoint();
            var from = list[w];
            var to = w + 1 < list.Count ? list[w + 1] : list[0] + n;
            if (list.Count == 1)
            {
                to = from + n;
            }
            var across = ring?.Invoke(w) ?? 0f;
            var pen = set.Piece(placement);
            if (across > 0f && across < 1f)
            {
                Wedge(pen, outline, centre, look, from, to, list.Count > 1, 0f, across);
                pen = set.Piece(placement);
            }
            Wedge(pen, outline, centre, look, from, to, list.Count > 1, across > 0f && across < 1f ? across : 0f, 1f);
            wedges.Add(pen, outline.Points[from % n], outline.Points[to % n]);
        }
        return wedges;
    }

    /// <summary>Draws the whole slab, uncut, into an existing piece.</summary>
    public static void Into(Pen pen, Outline outline, Vector2 centre, SlabLook look)
        => Wedge(pen, outline, centre, look, 0, outline.Count, false, 0f, 1f);

    private static int Nearest(Outline o, Vector2 c, float degrees)
    {
        var want = degrees * MathF.PI / 180f;
        var best = 0;
        var bestDiff = float.MaxValue;
        for (var i = 0; i < o.Count; i++)
        {
            var d = o.Points[i] - c;
            var diff = MathF.Abs(MathF.IEEERemainder(MathF.Atan2(d.Y, d.X) - want, 2f * MathF.PI));
            if (diff < bestDiff)
            {
                bestDiff = diff;
                best = i;
            }
        }
        return best;
    }

    // The rim's cross-section at one outline point, from the front face round to the back face.
    private static void Profile(Outline o, int i, SlabLook look, Span<Vector3> pos, Span<Vector3> nor)
    {
        var p = o.Points[i % o.Count];
        var n2 = o.Normals[i % o.Count];
        var n = new Vector3(n2, 0f);
        var r = look.Rim;
        var core = (look.Depth * 0.5f) - r;
        var q = new Vector3(p - (n2 * r), 0f);
        for (var k = 0; k <= ArcSteps; k++)
        {
            var g = MathF.PI * 0.5f * k / ArcSteps;
            var s = MathF.Sin(g);
            var c = MathF.Cos(g);
            pos[k] = q + (n * (r * s)) - (Vector3.UnitZ * (core + (r * c)));
            nor[k] = (n * s) - (Vector3.UnitZ * c);
            pos[(2 * ArcSteps) + 1 - k] = q + (n * (r * s)) + (Vector3.UnitZ * (core + (r * c)));
            nor[(2 * ArcSteps) + 1 - k] = (n * s) + (Vector3.UnitZ * c);
        }
    }

    // The part of a wedge between the scales lo and hi toward the centre (0 to 1: all of it).
    private static void Wedge(Pen pen, Outline o, Vector2 centre2, SlabLook look, int from, int to, bool cut, float lo, float hi)
    {
        const int m = (2 * ArcSteps) + 2;
        var half = look.Depth * 0.5f;
        Span<Vector3> pos = stackalloc Vector3[m];
        Span<Vector3> nor = stackalloc Vector3[m];
        Span<Vector3> pos2 = stackalloc Vector3[m];
        Span<Vector3> nor2 = stackalloc Vector3[m];
        var front = -Vector3.UnitZ;
        var c3 = new Vector3(centre2, 0f);
        var cf = c3 - (Vector3.UnitZ * half);
        var cb = c3 + (Vector3.UnitZ * half);
        for (var i = from; i < to; i++)
        {
            if (((i - from) & 7) == 0)
            {
                SceneLoad.Checkpoint();
            }
            Profile(o, i, look, pos, nor);
            Profile(o, i + 1, look, pos2, nor2);
            if (hi >= 1f)
            {
                // Rim band, blending from the face colour over the edge into the side colour and on to the back.
                var prev = -1;
                var prev2 = -1;
                for (var k = 0; k < m; k++)
                {
                    var col = RimColor(look, k);
                    var a = pen.Vertex(pos[k], nor[k], col);
                    var b = pen.Vertex(pos2[k], nor2[k], col);
                    if (prev >= 0)
                    {
                        pen.Quad(prev, prev2, b, a, nor[k] + nor2[k] + nor[k - 1] + nor2[k - 1]);
                    }
                    prev = a;
                    prev2 = b;
                }
            }
            // Front face in colour bands from the centre out.
            var qa = pos[0];
            var qb = pos2[0];
            var inner = 0f;
            foreach (var (scale, color) in look.Bands)
            {
                var s0 = MathF.Max(inner, lo);
                var s1 = MathF.Min(scale, hi);
                inner = scale;
                if (s1 <= s0)
                {
                    continue;
                }
                var ia0 = pen.Vertex(Vector3.Lerp(cf, qa, s0), front, color);
                var ib0 = pen.Vertex(Vector3.Lerp(cf, qb, s0), front, color);
                var ia1 = pen.Vertex(Vector3.Lerp(cf, qa, s1), front, color);
                var ib1 = pen.Vertex(Vector3.Lerp(cf, qb, s1), front, color);
                pen.Quad(ia0, ia1, ib1, ib0, front);
            }
            // Back face.
            var ja = pen.Vertex(Vector3.Lerp(cb, pos[m - 1], lo), Vector3.UnitZ, look.Back);
            var jb = pen.Vertex(Vector3.Lerp(cb, pos[m - 1], hi), Vector3.UnitZ, look.Back);
            var jc = pen.Vertex(Vector3.Lerp(cb, pos2[m - 1], hi), Vector3.UnitZ, look.Back);
            var jd = pen.Vertex(Vector3.Lerp(cb, pos2[m - 1], lo), Vector3.UnitZ, look.Back);
            pen.Quad(ja, jb, jc, jd, Vector3.UnitZ);
            // Where a ring cut runs across the wedge: a band from front to back.
            if (lo > 0f)
            {
                Ring(pen, look, c3, cf, cb, pos[0], pos2[0], pos[m - 1], pos2[m - 1], lo, false);
            }
            if (hi < 1f)
            {
                Ring(pen, look, c3, cf, cb, pos[0], pos2[0], pos[m - 1], pos2[m - 1], hi, true);
            }
        }
        if (cut)
        {
            SceneLoad.Checkpoint();
            CutFace(pen, o, look, from, c3, cf, cb, true, lo, hi);
            SceneLoad.Checkpoint();
            CutFace(pen, o, look, to, c3, cf, cb, false, lo, hi);
        }
    }

    // One segment of a ring cut at scale s: front point, middle, back point on each side of the segment.
    private static void Ring(Pen pen, SlabLook look, Vector3 c3, Vector3 cf, Vector3 cb, Vector3 fa, Vector3 fb, Vector3 ba, Vector3 bb, float s, bool outward)
    {
        var f0 = Vector3.Lerp(cf, fa, s);
        var f1 = Vector3.Lerp(cf, fb, s);
        var b0 = Vector3.Lerp(cb, ba, s);
        var b1 = Vector3.Lerp(cb, bb, s);
        var d = f1 - f0;
        var n = Vector3.Normalize(new Vector3(d.Y, -d.X, 0f));
        var away = ((f0 + f1) * 0.5f) - c3;
        away.Z = 0f;
        if (Vector3.Dot(n, away) < 0f)
        {
            n = -n;
        }
        n = outward ? n : -n;
        var i0 = pen.Vertex(f0, n, look.Cut);
        var i1 = pen.Vertex(f1, n, look.Cut);
        var m0 = pen.Vertex((f0 + b0) * 0.5f, n, look.Cut);
        var m1 = pen.Vertex((f1 + b1) * 0.5f, n, look.Cut);
        var j0 = pen.Vertex(b0, n, look.Cut);
        var j1 = pen.Vertex(b1, n, look.Cut);
        pen.Quad(i0, i1, m1, m0, n);
        pen.Quad(m0, m1, j1, j0, n);
    }

    private static Color RimColor(SlabLook look, int k)
    {
        var face = look.Bands.Length > 0 ? look.Bands[^1].Color : look.Side;
        if (k <= ArcSteps)
        {
            return Color.Lerp(face, look.Side, k / (float)ArcSteps);
        }
        return Color.Lerp(look.Back, look.Side, ((2 * ArcSteps) + 1 - k) / (float)ArcSteps);
    }

    // The face left by a radial cut at outline point i, between the scales lo and hi: along the
    // front face (with its band edges), round the rim's profile or across the ring cut, back along
    // the back face; fanned from the middle of its inner edge.
    private static void CutFace(Pen pen, Outline o, SlabLook look, int i, Vector3 c3, Vector3 cf, Vector3 cb, bool start, float lo, float hi)
    {
        const int m = (2 * ArcSteps) + 2;
        Span<Vector3> pos = stackalloc Vector3[m];
        Span<Vector3> nor = stackalloc Vector3[m];
        Profile(o, i, look, pos, nor);
        var radial = Vector3.Normalize(new Vector3(o.Points[i % o.Count], 0f) - c3);
        var tangent = new Vector3(-radial.Y, radial.X, 0f);
        // The wedge runs counter-clockwise from its start cut, so that face looks the other way.
        var outward = start ? -tangent : tangent;
        var qf = pos[0];
        var qb = pos[m - 1];
        Vector3 frontAt(float s) => Vector3.Lerp(cf, qf, s);
        Vector3 backAt(float s) => Vector3.Lerp(cb, qb, s);
        var loop = new List<Vector3> { frontAt(lo) };
        foreach (var (scale, _) in look.Bands)
        {
            if (scale > lo + 1e-4f && scale < hi - 1e-4f)
            {
                loop.Add(frontAt(scale));
            }
        }
        if (hi >= 1f)
        {
            foreach (var p in pos)
            {
                loop.Add(p);
            }
        }
        else
        {
            loop.Add(frontAt(hi));
            loop.Add((frontAt(hi) + backAt(hi)) * 0.5f);
            loop.Add(backAt(hi));
        }
        loop.Add(backAt(lo));
        var hub = pen.Vertex((frontAt(lo) + backAt(lo)) * 0.5f, outward, look.Cut);
        var prev = pen.Vertex(loop[0], outward, look.Cut);
        for (var k = 1; k < loop.Count; k++)
        {
            var v = pen.Vertex(loop[k], outward, look.Cut);
            pen.Tri(hub, prev, v, outward);
            prev = v;
        }
    }
}
