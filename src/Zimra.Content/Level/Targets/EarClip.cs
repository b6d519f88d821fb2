/*
 * Turns an outline into triangles by cutting one convex, empty corner at a time from a shrinking
 * list of vertex indices. Triangulate runs the loop, Area tells which way the outline winds, and
 * Cross and AnyInside decide whether a corner may go. The polygon itself is only read.
 */
using System.Numerics;
using Zimra.Platform.Core;

namespace Zimra.Content.Level.Targets;

/// <summary>Triangulates a simple polygon (no holes, not crossing itself) by cutting off ears.</summary>
internal static class EarClip
{
    /// <summary>Triangles as index triples into <paramref name="polygon"/>, each wound like the polygon.</summary>
    public static List<(int A, int B, int C)> Triangulate(IReadOnlyList<Vector2> polygon)
    {
        var left = Enumerable.Range(0, polygon.Count).ToList();
        var triangles = new List<(int, int, int)>();
        // The winding's sign lets one convexity test serve both clockwise and counter-clockwise
        // outlines.
        var sign = MathF.Sign(Area(polygon));
        var guard = 0;
        // Each turn removes one vertex, so the cap matters only beyond 10,000 points.
        while (left.Count > 3 && guard++ < 10_000)
        {
            if ((guard & 63) == 0)
            {
                // A long outline: a scene loading in the background lets its frame go on.
                SceneLoad.Checkpoint();
            }
            var clipped = false;
            for (var i = 0; i < left.Count; i++)
            {
                var a = left[(i + left.Count - 1) % left.Count];
                var b = left[i];
                var c = left[(i + 1) % left.Count];
                // Skips corners that bend inwards or are flat, and those holding another remaining
                // vertex.
                if (Cross(polygon[a], polygon[b], polygon[c]) * sign <= 1e-9f || AnyInside(polygon, left, a, b, c))
                {
                    continue;
                }
                triangles.Add((a, b, c));
                left.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // Only collinear runs are left: drop the middle of one.
                left.RemoveAt(1);
            }
        }
        // Fewer than three points, or a last triangle without area, add nothing.
        if (left.Count == 3 && MathF.Abs(Cross(polygon[left[0]], polygon[left[1]], polygon[left[2]])) > 1e-9f)
        {
            triangles.Add((left[0], left[1], left[2]));
        }
        return triangles;
    }

    private static bool AnyInside(IReadOnlyList<Vector2> p, List<int> left, int a, int b, int c)
    {
        foreach (var k in left)
        {
            if (k == a || k == b || k == c)
            {
                continue;
            }
            var q = p[k];
            var d1 = Cross(p[a], p[b], q);
            var d2 = Cross(p[b], p[c], q);
            var d3 = Cross(p[c], p[a], q);
            var negative = d1 < 0f || d2 < 0f || d3 < 0f;
            var positive = d1 > 0f || d2 > 0f || d3 > 0f;
            // Mixed signs mean outside. A zero counts as neither, so a point on an edge blocks the
            // cut.
            if (!(negative && positive))
            {
                return true;
            }
        }
        return false;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    /// <summary>
    /// Shoelace sum, twice the signed area; only its sign is used.
    /// </summary>
    private static float Area(IReadOnlyList<Vector2> p)
    {
        var s = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Count];
            s += (a.X * b.Y) - (b.X * a.Y);
        }
        return s;
    }
}
