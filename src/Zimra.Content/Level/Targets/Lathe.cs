using System.Numerics;
using Zimra.Platform.Rendering;
using Zimra.Platform.Core;

namespace Zimra.Content.Level.Targets;

/// <summary>One point of a lathe profile: radius and height, the outward normal in (radius, height), the skin colour there and the colour of the flesh a cut shows below the next point.</summary>
internal readonly record struct ProfilePoint(float R, float Y, float NormalR, float NormalY, Color Skin, Color Flesh);

/// <summary>
/// A solid of revolution about the y axis: a profile from the bottom of the axis to its top
/// turned through <c>sectors</c> steps (where it is cut across, its heights must not fall). It is cut like an orange or a
/// cake: into sector wedges (each with two flat cut faces) and, optionally, at heights (each cut a flat disc).
/// </summary>
internal sealed class Lathe
{
    private readonly List<ProfilePoint> _profile;

    public Lathe(List<ProfilePoint> profile, int sectors)
    {
        _profile = profile;
        Sectors = sectors;
    }

    public int Sectors { get; }

    /// <summary>Flat faces per sector (a pyramid from four sectors) instead of a smooth surface.</summary>
    public bool Faceted { get; init; }

    /// <summary>The angle of sector 0's start, in degrees about y from +x toward +z.</summary>
    public float StartDegrees { get; init; }

    /// <summary>Multiplies the skin colour per sector (stripes of a beach ball); null keeps the profile's colours.</summary>
    public Func<int, Color>? SectorTint { get; init; }

    /// <summary>Makes the pieces: sectors grouped by <paramref name="sectorsPerPiece"/>, and each group cut at <paramref name="heights"/>.</summary>
    public List<Pen> Build(PieceSet set, int sectorsPerPiece, IReadOnlyList<float> heights, Matrix4x4? placement = null)
    {
        var pens = new List<Pen>();
        var bands = new List<float> { float.NegativeInfinity };
        bands.AddRange(heights);
        bands.Add(float.PositiveInfinity);
        for (var s = 0; s < Sectors; s += sectorsPerPiece)
        {
            var s1 = Math.Min(Sectors, s + sectorsPerPiece);
            for (var h = 0; h + 1 < bands.Count; h++)
            {
                // A scene loading in the background lets its frame go on between pieces.
                SceneLoad.Checkpoint();
                var pen = set.Piece(placement);
                Cell(pen, s, s1, bands[h], bands[h + 1]);
                pens.Add(pen);
            }
        }
        return pens;
    }

    public static ProfilePoint Point(float r, float y, float nr, float ny, Color skin, Color? flesh = null)
    {
        var len = MathF.Sqrt((nr * nr) + (ny * ny));
        return new ProfilePoint(r, y, nr / len, ny / len, skin, flesh ?? skin);
    }

    private Vector3 Dir(int sector)
    {
        var a = (StartDegrees + (360f * sector / Sectors)) * MathF.PI / 180f;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }

    // The profile clipped to [y0, y1], the cut ends interpolated.
    private List<ProfilePoint> Clip(float y0, float y1)
    {
        var list = new List<ProfilePoint>();
        for (var i = 0; i < _profile.Count; i++)
        {
            var p = _profile[i];
            if (i > 0)
            {
                var q = _profile[i - 1];
                foreach (var y in (ReadOnlySpan<float>)[y0, y1])
                {
                    if (q.Y < y && p.Y > y)
                    {
                        var t = (y - q.Y) / (p.Y - q.Y);
                        list.Add(new ProfilePoint(q.R + ((p.R - q.R) * t), y, Lerp(q.NormalR, p.NormalR, t), Lerp(q.NormalY, p.NormalY, t), Color.Lerp(q.Skin, p.Skin, t), q.Flesh));
                    }
                }
            }
            if (p.Y >= y0 && p.Y <= y1)
            {
                list.Add(p);
            }
        }
        return list;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private void Cell(Pen pen, int s0, int s1, float y0, float y1)
    {
        var prof = Clip(y0, y1);
        if (prof.Count < 2)
        {
            return;
        }
        for (var s = s0; s < s1; s++)
        {
            var d0 = Dir(s);
            var d1 = Dir(s + 1);
            var tint = SectorTint?.Invoke(s) ?? Color.White;
            var mid = Vector3.Normalize(d0 + d1);
            for (var k = 0; k + 1 < prof.Count; k++)
            {
                var a = prof[k];
                var b = prof[k + 1];
                if (a.R == b.R && a.Y == b.Y)
                {
                    continue;
                }
                var pa0 = (d0 * a.R) + (Vector3.UnitY * a.Y);
                var pa1 = (d1 * a.R) + (Vector3.UnitY * a.Y);
                var pb0 = (d0 * b.R) + (Vector3.UnitY * b.Y);
                var pb1 = (d1 * b.R) + (Vector3.UnitY * b.Y);
                var outward = (mid * (a.NormalR + b.NormalR)) + (Vector3.UnitY * (a.NormalY + b.NormalY));
                if (Faceted)
                {
                    var n = Vector3.Cross(pa1 - pa0, pb0 - pa0);
                    if (n.LengthSquared() < 1e-12f)
                    {
                        n = Vector3.Cross(pb1 - pa1, pb0 - pa1);
                    }
                    n = Vector3.Normalize(Vector3.Dot(n, outward) < 0f ? -n : n);
                    pen.Quad(pen.Vertex(pa0, n, a.Skin * tint), pen.Vertex(pa1, n, a.Skin * tint), pen.Vertex(pb1, n, b.Skin * tint), pen.Vertex(pb0, n, b.Skin * tint), n);
                }
                else
                {
                    var i0 = pen.Vertex(pa0, (d0 * a.NormalR) + (Vector3.UnitY * a.NormalY), a.Skin * tint);
                    var i1 = pen.Vertex(pa1, (d1 * a.NormalR) + (Vector3.UnitY * a.NormalY), a.Skin * tint);
                    var i2 = pen.Vertex(pb1, (d1 * b.NormalR) + (Vector3.UnitY * b.NormalY), b.Skin * tint);
                    var i3 = pen.Vertex(pb0, (d0 * b.NormalR) + (Vector3.UnitY * b.NormalY), b.Skin * tint);
                    pen.Quad(i0, i1, i2, i3, outward);
                }
            }
            // Flat discs where the cell was cut across.
            Cap(pen, prof[0], d0, d1, -Vector3.UnitY);
            Cap(pen, prof[^1], d0, d1, Vector3.UnitY);
        }
        if (s1 - s0 < Sectors)
        {
            Side(pen, prof, s0, true);
            Side(pen, prof, s1, false);
        }
    }

    private static void Cap(Pen pen, ProfilePoint p, Vector3 d0, Vector3 d1, Vector3 n)
    {
        if (p.R < 1e-5f)
        {
            return;
        }
        var c = pen.Vertex(Vector3.UnitY * p.Y, n, p.Flesh);
        var a = pen.Vertex((d0 * p.R) + (Vector3.UnitY * p.Y), n, p.Flesh);
        var b = pen.Vertex((d1 * p.R) + (Vector3.UnitY * p.Y), n, p.Flesh);
        pen.Tri(c, a, b, n);
    }

    private static bool Rising(List<ProfilePoint> prof)
    {
        for (var k = 0; k + 1 < prof.Count; k++)
        {
            if (prof[k + 1].Y < prof[k].Y)
            {
                return false;
            }
        }
        return true;
    }

    // A radial cut: the profile's half-plane at the sector edge, filled between the axis and the profile.
    private void Side(Pen pen, List<ProfilePoint> prof, int sector, bool start)
    {
        var d = Dir(sector);
        // Sectors run from +x toward +z; the wedge lies on the far side of its start cut.
        var tangent = Vector3.Cross(Vector3.UnitY, d);
        var n = start ? tangent : -tangent;
        if (!Rising(prof))
        {
            // A profile that turns back down (an apple's dimple) is filled as one polygon.
            var poly = new List<Vector2>();
            if (prof[0].R > 1e-5f)
            {
                poly.Add(new Vector2(0f, prof[0].Y));
            }
            foreach (var p in prof)
            {
                var v = new Vector2(p.R, p.Y);
                if (poly.Count == 0 || Vector2.DistanceSquared(poly[^1], v) > 1e-10f)
                {
                    poly.Add(v);
                }
            }
            if (prof[^1].R > 1e-5f)
            {
                poly.Add(new Vector2(0f, prof[^1].Y));
            }
            var ids = poly.Select(v => pen.Vertex((d * v.X) + (Vector3.UnitY * v.Y), n, prof[0].Flesh)).ToArray();
            foreach (var (a, b, c) in EarClip.Triangulate(poly))
            {
                pen.Tri(ids[a], ids[b], ids[c], n);
            }
            return;
        }
        for (var k = 0; k + 1 < prof.Count; k++)
        {
            var a = prof[k];
            var b = prof[k + 1];
            var col = a.Flesh;
            var i0 = pen.Vertex(Vector3.UnitY * a.Y, n, col);
            var i1 = pen.Vertex((d * a.R) + (Vector3.UnitY * a.Y), n, col);
            var i2 = pen.Vertex((d * b.R) + (Vector3.UnitY * b.Y), n, col);
            var i3 = pen.Vertex(Vector3.UnitY * b.Y, n, col);
            pen.Quad(i0, i1, i2, i3, n);
        }
    }
}
