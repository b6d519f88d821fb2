using System.Numerics;

namespace Zimra.Content.Level.Targets;

/// <summary>The wedges of a cut slab, and which wedge a point of the face lies in.</summary>
internal sealed class SlabWedges(Vector2 centre)
{
    private readonly List<(Pen Pen, float From, float Span)> _wedges = new();

    public Pen this[int index] => _wedges[index].Pen;

    public void Add(Pen pen, Vector2 from, Vector2 to)
    {
        var a = Angle(from);
        var span = Angle(to) - a;
        span = span <= 0f ? span + 360f : span;
        _wedges.Add((pen, a, span));
    }

    /// <summary>The wedge whose slice of the face holds <paramref name="point"/> (decorations go on it).</summary>
    public Pen At(Vector2 point)
    {
        var deg = Angle(point);
        foreach (var (pen, from, span) in _wedges)
        {
            if (((deg - from + 720f) % 360f) < span)
            {
                return pen;
            }
        }
        return _wedges[0].Pen;
    }

    private float Angle(Vector2 p) => (MathF.Atan2(p.Y - centre.Y, p.X - centre.X) * 180f / MathF.PI + 360f) % 360f;
}
