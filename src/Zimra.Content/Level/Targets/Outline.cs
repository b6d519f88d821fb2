using System.Numerics;

namespace Zimra.Content.Level.Targets;

/// <summary>
/// A closed, smooth 2D outline (x right, y up), running counter-clockwise, with an outward normal
/// at every point. Corners are rounded wider than a slab's rim, so the rim never folds over itself.
/// </summary>
internal sealed class Outline
{
    private Outline(List<Vector2> points)
    {
        if (SignedArea(points) < 0f)
        {
            points.Reverse();
        }
        Points = points;
        Normals = new Vector2[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            var t = points[(i + 1) % points.Count] - points[(i + points.Count - 1) % points.Count];
            Normals[i] = Vector2.Normalize(new Vector2(t.Y, -t.X));
        }
    }

    public IReadOnlyList<Vector2> Points { get; }

    public Vector2[] Normals { get; }

    public int Count => Points.Count;

    /// <summary>
    /// A polygon whose corners turning by more than a few degrees are rounded off with arcs of
    /// <paramref name="radius"/> (less where the edges are too short for it); the straight runs
    /// between them are cut into steps of at most <paramref name="step"/> metres.
    /// </summary>
    public static Outline RoundedPolygon(IReadOnlyList<Vector2> corners, float radius, float step = 0.3f)
    {
        var n = corners.Count;
        var arcs = new List<Vector2>[n];
        for (var i = 0; i < n; i++)
        {
            var p = corners[i];
            var a = corners[(i + n - 1) % n];
            var b = corners[(i + 1) % n];
            var u1 = Vector2.Normalize(a - p);
            var u2 = Vector2.Normalize(b - p);
            var angle = MathF.Acos(Math.Clamp(Vector2.Dot(u1, u2), -1f, 1f));
            arcs[i] = [p];
            if (angle > MathF.PI * 0.92f)
            {
                continue;
            }
            // The arc touches both edges at distance t from the corner; short edges shrink it.
            var t = radius / MathF.Tan(angle * 0.5f);
            var room = 0.45f * MathF.Min(Vector2.Distance(a, p), Vector2.Distance(b, p));
            var rho = radius;
            if (t > room)
            {
                rho *= room / t;
                t = room;
            }
            var centre = p + (Vector2.Normalize(u1 + u2) * (rho / MathF.Sin(angle * 0.5f)));
            var t1 = p + (u1 * t) - centre;
            var t2 = p + (u2 * t) - centre;
            var a1 = MathF.Atan2(t1.Y, t1.X);
            var sweep = MathF.IEEERemainder(MathF.Atan2(t2.Y, t2.X) - a1, 2f * MathF.PI);
            var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / (MathF.PI / 16f)));
            arcs[i] = new List<Vector2>(steps + 1);
            for (var k = 0; k <= steps; k++)
            {
                var g = a1 + (sweep * k / steps);
                arcs[i].Add(centre + (new Vector2(MathF.Cos(g), MathF.Sin(g)) * rho));
            }
        }
        var pts = new List<Vector2>();
        for (var i = 0; i < n; i++)
        {
            pts.AddRange(arcs[i]);
            var from = arcs[i][^1];
            var to = arcs[(i + 1) % n][0];
            var cuts = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / step));
            for (var k = 1; k < cuts; k++)
            {
                pts.Add(Vector2.Lerp(from, to, k / (float)cuts));
            }
        }
        return new Outline(pts);
    }

    /// <summary>A smooth closed curve sampled at <paramref name="samples"/> points, t running over [0, 1).</summary>
    public static Outline Curve(Func<float, Vector2> curve, int samples)
    {
        var pts = new List<Vector2>(samples);
        for (var i = 0; i < samples; i++)
        {
            pts.Add(curve(i / (float)samples));
        }
        return new Outline(pts);
    }

    /// <summary>A regular polygon of <paramref name="sides"/> around the origin, the first corner at <paramref name="startDegrees"/>.</summary>
    public static List<Vector2> Regular(int sides, float radius, float startDegrees)
    {
        var list = new List<Vector2>(sides);
        for (var i = 0; i < sides; i++)
        {
            var a = (startDegrees + (360f * i / sides)) * MathF.PI / 180f;
            list.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        return list;
    }

    /// <summary>A star of <paramref name="points"/> tips, the first pointing up.</summary>
    public static List<Vector2> Star(int points, float outer, float inner)
    {
        var list = new List<Vector2>(points * 2);
        for (var i = 0; i < points * 2; i++)
        {
            var a = (90f + (180f * i / points)) * MathF.PI / 180f;
            list.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * ((i % 2) == 0 ? outer : inner));
        }
        return list;
    }

    private static float SignedArea(List<Vector2> p)
    {
        var area = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Count];
            area += (a.X * b.Y) - (b.X * a.Y);
        }
        return area * 0.5f;
    }
}
