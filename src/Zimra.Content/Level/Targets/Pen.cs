using System.Numerics;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Level.Targets;

/// <summary>
/// Draws into a piece through a placement (rotation and offset of a part within the model):
/// vertices are placed, triangles face the outward direction they are given, and triangles that
/// collapse to a line (the tip of a cone, the axis of a lathe) are left out.
/// </summary>
internal readonly struct Pen
{
    private readonly PieceBuilder _b;
    private readonly Matrix4x4 _m;

    public Pen(PieceBuilder builder, Matrix4x4? placement = null)
    {
        _b = builder;
        _m = placement ?? Matrix4x4.Identity;
    }

    public int Vertex(Vector3 p, Vector3 n, Color c)
        => _b.Vertex(Vector3.Transform(p, _m), Vector3.Normalize(Vector3.TransformNormal(n, _m)), c);

    /// <summary>A triangle facing <paramref name="outward"/> (in the pen's own space).</summary>
    public void Tri(int a, int b, int c, Vector3 outward)
    {
        // Positions are already placed, so the outward hint is placed the same way.
        if (!Degenerate(a, b, c))
        {
            _b.Mesh.TriangleFacing(a, b, c, Vector3.TransformNormal(outward, _m));
        }
    }

    /// <summary>The quad a-b-c-d (a loop) as two triangles facing <paramref name="outward"/>.</summary>
    public void Quad(int a, int b, int c, int d, Vector3 outward)
    {
        Tri(a, b, c, outward);
        Tri(a, c, d, outward);
    }

    /// <summary>Appends a finished closed mesh (already wound outward), placed by <paramref name="transform"/> and tinted.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        var start = _b.VertexCount;
        var pos = mesh.VertexSpan;
        var nor = mesh.NormalSpan;
        var col = mesh.ColorSpan;
        for (var i = 0; i < pos.Length; i++)
        {
            Vertex(Vector3.Transform(pos[i], transform), Vector3.TransformNormal(nor[i], transform), (i < col.Length ? col[i] : Color.White) * tint);
        }
        var tris = mesh.TriangleSpan;
        for (var i = 0; i < tris.Length; i += 3)
        {
            _b.Mesh.Triangle(start + tris[i], start + tris[i + 1], start + tris[i + 2]);
        }
    }

    private bool Degenerate(int a, int b, int c)
    {
        var pa = Position(a);
        var n = Vector3.Cross(Position(b) - pa, Position(c) - pa);
        return n.LengthSquared() < 1e-12f;
    }

    private Vector3 Position(int i) => _b.PositionAt(i);
}
