using System.Numerics;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Meshes;

/// <summary>
/// Collects vertices and triangles for a procedural mesh. Triangles run clockwise seen from their
/// front (our left-handed frame); the Add methods that take an outward direction fix the winding
/// themselves, so shapes can be written without thinking about it.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _triangles = new();

    /// <summary>Vertices so far.</summary>
    public int VertexCount => _positions.Count;

    /// <summary>Adds one vertex; returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        _uv.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices, exactly in the given order.</summary>
    public void Triangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>Adds a triangle of existing vertices whose front faces <paramref name="outward"/>.</summary>
    public void TriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (Vector3.Dot(n, outward) >= 0f)
        {
            Triangle(a, b, c);
        }
        else
        {
            Triangle(a, c, b);
        }
    }

    /// <summary>Adds the quad a-b-c-d (a loop of existing vertices) as two triangles facing <paramref name="outward"/>.</summary>
    public void QuadFacing(int a, int b, int c, int d, Vector3 outward)
    {
        TriangleFacing(a, b, c, outward);
        TriangleFacing(a, c, d, outward);
    }

    /// <summary>Adds a quad facing away from the local origin (closed round shapes), skipping degenerate halves.</summary>
    public void QuadFacingOutward(int a, int b, int c, int d)
    {
        var center = (_positions[a] + _positions[b] + _positions[c] + _positions[d]) * 0.25f;
        var outward = (_normals[a] + _normals[b] + _normals[c] + _normals[d]) * 0.25f;
        if (outward.LengthSquared() < 1e-12f)
        {
            outward = center;
        }
        if (!Degenerate(a, b, c))
        {
            TriangleFacing(a, b, c, outward);
        }
        if (!Degenerate(a, c, d))
        {
            TriangleFacing(a, c, d, outward);
        }
    }

    private bool Degenerate(int a, int b, int c)
        => Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]).LengthSquared() < 1e-14f;

    /// <summary>A flat quad with its own four vertices, facing <paramref name="normal"/>.</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        var i = Vertex(a, normal, color, new Vector2(0, 0));
        Vertex(b, normal, color, new Vector2(1, 0));
        Vertex(c, normal, color, new Vector2(1, 1));
        Vertex(d, normal, color, new Vector2(0, 1));
        QuadFacing(i, i + 1, i + 2, i + 3, normal);
    }

    /// <summary>Appends another mesh moved by <paramref name="transform"/> (row-vector), optionally tinted.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        var offset = _positions.Count;
        var pos = mesh.VertexSpan;
        var nor = mesh.NormalSpan;
        var col = mesh.ColorSpan;
        var uv = mesh.UvSpan;
        for (var i = 0; i < pos.Length; i++)
        {
            var n = i < nor.Length ? Vector3.Normalize(Vector3.TransformNormal(nor[i], transform)) : Vector3.UnitY;
            var c = i < col.Length ? col[i] : Color.White;
            Vertex(Vector3.Transform(pos[i], transform), n, tint is { } t ? c * t : c, i < uv.Length ? uv[i] : default);
        }
        foreach (var t in mesh.TriangleSpan)
        {
            _triangles.Add(t + offset);
        }
    }

    /// <summary>The finished mesh with bounds.</summary>
    public Mesh ToMesh(string name)
    {
        var m = new Mesh(name);
        m.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_positions));
        m.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals));
        m.SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colors));
        m.SetUv(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uv));
        m.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_triangles));
        m.RecalculateBounds();
        return m;
    }
}
