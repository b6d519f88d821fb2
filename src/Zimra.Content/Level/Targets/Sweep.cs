using System.Numerics;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Level.Targets;

/// <summary>One ring of a sweep: its centre, the direction the tube runs there, its radius and colour.</summary>
internal readonly record struct SweepRing(Vector3 Centre, Vector3 Along, float Radius, Color Skin);

/// <summary>
/// A tube swept along a path of rings (a banana, a carrot, a stem), its cross-section a circle
/// that <see cref="Ridges"/> may flute. It is cut across into chunks, each closed by flat ends
/// that show the flesh.
/// </summary>
internal sealed class Sweep
{
    private readonly List<SweepRing> _rings;

    public Sweep(List<SweepRing> rings, int sides = 16)
    {
        _rings = rings;
        Sides = sides;
    }

    public int Sides { get; }

    /// <summary>How many flat ridges run along the tube (a banana has five); 0 for round.</summary>
    public int Ridges { get; init; }

    /// <summary>The colour of the flat ends of a chunk.</summary>
    public Color Flesh { get; init; } = Color.White;

    /// <summary>Which way the cross-section's first side points, roughly; the frames follow it along the path.</summary>
    public Vector3 Up { get; init; } = Vector3.UnitZ;

    /// <summary>Cuts the tube at the ring indices <paramref name="cuts"/> (ascending, inside the path) and returns each chunk's pen.</summary>
    public List<Pen> Build(PieceSet set, IReadOnlyList<int> cuts, Matrix4x4? placement = null)
    {
        var bounds = new List<int> { 0 };
        bounds.AddRange(cuts);
        bounds.Add(_rings.Count - 1);
        var pens = new List<Pen>();
        for (var i = 0; i + 1 < bounds.Count; i++)
        {
            var pen = set.Piece(placement);
            Chunk(pen, bounds[i], bounds[i + 1]);
            pens.Add(pen);
        }
        return pens;
    }

    /// <summary>Draws the whole tube into an existing piece.</summary>
    public void Into(Pen pen) => Chunk(pen, 0, _rings.Count - 1);

    private (Vector3 U, Vector3 V) Frame(int i)
    {
        var t = Vector3.Normalize(_rings[i].Along);
        var u = Up - (Vector3.Dot(Up, t) * t);
        if (u.LengthSquared() < 1e-6f)
        {
            u = Vector3.Cross(t, Vector3.UnitX);
        }
        u = Vector3.Normalize(u);
        return (u, Vector3.Cross(t, u));
    }

    private float Flute(float angle) => Ridges > 0 ? 1f + (0.07f * MathF.Cos(Ridges * angle)) : 1f;

    private void Chunk(Pen pen, int from, int to)
    {
        var rings = new int[(to - from) + 1][];
        for (var i = from; i <= to; i++)
        {
            var ring = _rings[i];
            var (u, v) = Frame(i);
            var row = new int[Sides + 1];
            for (var s = 0; s <= Sides; s++)
            {
                var a = 2f * MathF.PI * s / Sides;
                var dir = (u * MathF.Cos(a)) + (v * MathF.Sin(a));
                row[s] = pen.Vertex(ring.Centre + (dir * (ring.Radius * Flute(a))), dir, ring.Skin);
            }
            rings[i - from] = row;
        }
        for (var i = 0; i + 1 < rings.Length; i++)
        {
            var (u, v) = Frame(from + i);
            for (var s = 0; s < Sides; s++)
            {
                var a = 2f * MathF.PI * (s + 0.5f) / Sides;
                var outward = (u * MathF.Cos(a)) + (v * MathF.Sin(a));
                pen.Quad(rings[i][s], rings[i][s + 1], rings[i + 1][s + 1], rings[i + 1][s], outward);
            }
        }
        End(pen, from, -Vector3.Normalize(_rings[from].Along));
        End(pen, to, Vector3.Normalize(_rings[to].Along));
    }

    private void End(Pen pen, int i, Vector3 n)
    {
        var ring = _rings[i];
        if (ring.Radius < 1e-4f)
        {
            return;
        }
        var (u, v) = Frame(i);
        var c = pen.Vertex(ring.Centre, n, Flesh);
        var prev = -1;
        for (var s = 0; s <= Sides; s++)
        {
            var a = 2f * MathF.PI * s / Sides;
            var dir = (u * MathF.Cos(a)) + (v * MathF.Sin(a));
            var k = pen.Vertex(ring.Centre + (dir * (ring.Radius * Flute(a))), n, Flesh);
            if (prev >= 0)
            {
                pen.Tri(c, prev, k, n);
            }
            prev = k;
        }
    }
}
