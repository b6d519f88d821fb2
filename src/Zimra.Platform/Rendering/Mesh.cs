using System.Numerics;

namespace Zimra.Platform.Rendering;

/// <summary>
/// Triangle mesh data: positions, normals, tangents, colours, texture coordinates and triangle
/// indices, in the mesh's local space. A mesh is an asset: many renderers may share it, so a
/// component that changes one takes its own copy first (<see cref="MeshFilter.Mesh"/>).
/// <para>
/// The array properties copy (reading gives a fresh array, writing copies in), so a caller never
/// aliases the mesh's storage. Per-frame code uses the <c>Set…(ReadOnlySpan)</c> methods and the
/// <c>…Span</c> views, which reuse storage of the same length and allocate nothing.
/// </para>
/// Every change raises <see cref="ChangeCount"/>, which the renderer compares to decide a re-upload.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector4[] _tangents = [];
    private Color[] _colors = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];

    /// <summary>Makes an empty mesh.</summary>
    public Mesh(string name = "Mesh")
    {
        // Scenes that make many meshes while loading in the background give the frame back between them.
        Core.SceneLoad.Checkpoint();
        Name = name;
    }

    /// <summary>Name for logs and debugging.</summary>
    public string Name { get; set; }

    /// <summary>Grows on every change of any channel or of the bounds.</summary>
    public long ChangeCount { get; private set; }

    /// <summary>Grows when the triangle indices change (a renderer re-uploads indices only then).</summary>
    public long TriangleChangeCount { get; private set; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _vertices.Length;

    /// <summary>Largest index in <see cref="Triangles"/>, or −1 when there are none.</summary>
    public int MaxTriangleIndex { get; private set; } = -1;

    /// <summary>Local-space bounds; set by <see cref="RecalculateBounds"/> or by hand.</summary>
    public Bounds Bounds
    {
        get => _bounds;
        set
        {
            _bounds = value;
            ChangeCount++;
        }
    }

    private Bounds _bounds;

    /// <summary>Vertex positions (copy in, copy out).</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set => SetVertices(value);
    }

    /// <summary>Vertex normals, one per vertex or empty.</summary>
    public Vector3[] Normals
    {
        get => (Vector3[])_normals.Clone();
        set => SetNormals(value);
    }

    /// <summary>Vertex tangents (w is the bitangent sign), one per vertex or empty.</summary>
    public Vector4[] Tangents
    {
        get => (Vector4[])_tangents.Clone();
        set => SetTangents(value);
    }

    /// <summary>Vertex colours, one per vertex or empty (empty draws as white).</summary>
    public Color[] Colors
    {
        get => (Color[])_colors.Clone();
        set => SetColors(value);
    }

    /// <summary>Texture coordinates, one per vertex or empty.</summary>
    public Vector2[] Uv
    {
        get => (Vector2[])_uv.Clone();
        set => SetUv(value);
    }

    /// <summary>Triangle vertex indices, three per triangle, clockwise seen from the front (our left-handed frame).</summary>
    public int[] Triangles
    {
        get => (int[])_triangles.Clone();
        set => SetTriangles(value);
    }

    /// <summary>The positions without copying.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => _vertices;

    /// <summary>The normals without copying.</summary>
    public ReadOnlySpan<Vector3> NormalSpan => _normals;

    /// <summary>The tangents without copying.</summary>
    public ReadOnlySpan<Vector4> TangentSpan => _tangents;

    /// <summary>The colours without copying.</summary>
    public ReadOnlySpan<Color> ColorSpan => _colors;

    /// <summary>The texture coordinates without copying.</summary>
    public ReadOnlySpan<Vector2> UvSpan => _uv;

    /// <summary>The triangle indices without copying.</summary>
    public ReadOnlySpan<int> TriangleSpan => _triangles;

    /// <summary>Copies positions in (reusing storage of the same length).</summary>
    public void SetVertices(ReadOnlySpan<Vector3> values)
    {
        CopyInto(ref _vertices, values);
        ChangeCount++;
    }

    /// <summary>Copies normals in.</summary>
    public void SetNormals(ReadOnlySpan<Vector3> values)
    {
        CopyInto(ref _normals, values);
        ChangeCount++;
    }

    /// <summary>Copies tangents in.</summary>
    public void SetTangents(ReadOnlySpan<Vector4> values)
    {
        CopyInto(ref _tangents, values);
        ChangeCount++;
    }

    /// <summary>Copies colours in.</summary>
    public void SetColors(ReadOnlySpan<Color> values)
    {
        CopyInto(ref _colors, values);
        ChangeCount++;
    }

    /// <summary>Copies texture coordinates in.</summary>
    public void SetUv(ReadOnlySpan<Vector2> values)
    {
        CopyInto(ref _uv, values);
        ChangeCount++;
    }

    /// <summary>Copies triangle indices in; the count must be a multiple of three.</summary>
    public void SetTriangles(ReadOnlySpan<int> values)
    {
        if (values.Length % 3 != 0)
        {
            throw new ArgumentException("The triangle index count must be a multiple of three.", nameof(values));
        }
        CopyInto(ref _triangles, values);
        var max = -1;
        foreach (var i in values)
        {
            if (i < 0)
            {
                throw new ArgumentException("Triangle indices must not be negative.", nameof(values));
            }
            max = Math.Max(max, i);
        }
        MaxTriangleIndex = max;
        ChangeCount++;
        TriangleChangeCount++;
    }

    /// <summary>True when every triangle index refers to an existing vertex.</summary>
    public bool IsValid => MaxTriangleIndex < _vertices.Length;

    /// <summary>Removes every vertex and triangle.</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _tangents = [];
        _colors = [];
        _uv = [];
        _triangles = [];
        MaxTriangleIndex = -1;
        _bounds = default;
        ChangeCount++;
        TriangleChangeCount++;
    }

    /// <summary>Sets <see cref="Bounds"/> to the box around the vertices (zero box when empty).</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = min;
        for (var i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Smooth normals from the triangles: each vertex gets the area-weighted sum of the faces that
    /// use it, normalised. Vertices that are not shared keep hard edges. Reuses the normal storage.
    /// </summary>
    public void RecalculateNormals()
    {
        if (_normals.Length != _vertices.Length)
        {
            _normals = new Vector3[_vertices.Length];
        }
        else
        {
            Array.Clear(_normals);
        }
        if (IsValid)
        {
            for (var t = 0; t + 2 < _triangles.Length; t += 3)
            {
                int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
                var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                _normals[a] += n;
                _normals[b] += n;
                _normals[c] += n;
            }
        }
        for (var i = 0; i < _normals.Length; i++)
        {
            var len = _normals[i].Length();
            _normals[i] = len > 1e-12f ? _normals[i] / len : Vector3.UnitY;
        }
        ChangeCount++;
    }

    /// <summary>Tangents from the texture coordinates (needs normals and uv); reuses storage.</summary>
    public void RecalculateTangents()
    {
        var n = _vertices.Length;
        if (_uv.Length != n || _normals.Length != n || !IsValid)
        {
            return;
        }
        var tan = new Vector3[n];
        var bit = new Vector3[n];
        for (var t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            Vector3 e1 = _vertices[b] - _vertices[a], e2 = _vertices[c] - _vertices[a];
            Vector2 d1 = _uv[b] - _uv[a], d2 = _uv[c] - _uv[a];
            var det = (d1.X * d2.Y) - (d2.X * d1.Y);
            if (MathF.Abs(det) < 1e-12f)
            {
                continue;
            }
            var r = 1f / det;
            var sdir = ((e1 * d2.Y) - (e2 * d1.Y)) * r;
            var tdir = ((e2 * d1.X) - (e1 * d2.X)) * r;
            tan[a] += sdir;
            tan[b] += sdir;
            tan[c] += sdir;
            bit[a] += tdir;
            bit[b] += tdir;
            bit[c] += tdir;
        }
        if (_tangents.Length != n)
        {
            _tangents = new Vector4[n];
        }
        for (var i = 0; i < n; i++)
        {
            var nn = _normals[i];
            var t = tan[i] - (nn * Vector3.Dot(nn, tan[i]));
            t = t.LengthSquared() > 1e-12f ? Vector3.Normalize(t) : Vector3.UnitX;
            var w = Vector3.Dot(Vector3.Cross(nn, t), bit[i]) < 0f ? -1f : 1f;
            _tangents[i] = new Vector4(t, w);
        }
        ChangeCount++;
    }

    /// <summary>A deep copy with its own storage (what a deforming component works on).</summary>
    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _tangents = (Vector4[])_tangents.Clone(),
            _colors = (Color[])_colors.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _triangles = (int[])_triangles.Clone(),
            MaxTriangleIndex = MaxTriangleIndex,
            _bounds = _bounds,
        };
        m.ChangeCount = 1;
        m.TriangleChangeCount = 1;
        return m;
    }

    private static void CopyInto<T>(ref T[] storage, ReadOnlySpan<T> values)
    {
        if (storage.Length != values.Length)
        {
            storage = values.Length == 0 ? [] : new T[values.Length];
        }
        values.CopyTo(storage);
    }
}
