using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Game.VehicleEffects;

/// <summary>
/// Keeps every wheel's skid-mark trail in one ring buffer of <see cref="MarkSection"/>s and, at most
/// once per frame after all other work, rebuilds one mesh of quads from it. Sits at the world origin
/// because mark positions are world positions.
/// </summary>
public sealed class SkidMarkMeshGenerator : Behaviour
{
    /// <summary>Capacity of the ring buffer in sections, shared by all wheels.</summary>
    public int maxMarks = 1024;

    /// <summary>Width of a strip in world units.</summary>
    public float markWidth = 0.275f;

    /// <summary>Height of a mark above the contact point, along the ground normal.</summary>
    public float groundOffset = 0.02f;

    /// <summary>Sections ever added; the next goes to slot numMarks mod maxMarks.</summary>
    public int numMarks;

    /// <summary>The ring buffer.</summary>
    public MarkSection[] skidmarks = [];

    /// <summary>Set when a section is added, cleared by the rebuild.</summary>
    public bool updated;

    // The mesh arrays keep the buffer's full capacity so the renderer updates its buffers in place
    // instead of recreating them: the triangle list is written once, and quads past the visible count
    // collapse to the origin (zero area, nothing drawn).
    private MeshFilter? _filter;
    private MeshRenderer? _renderer;
    private Mesh? _mesh;
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector4[] _tangents = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];
    private int _segmentCount;
    private int _rebuilds;

    /// <summary>Quads drawn by the last rebuild.</summary>
    public int SegmentCount => _segmentCount;

    /// <summary>How many rebuilds have run (one per frame at most).</summary>
    public int RebuildCount => _rebuilds;

    protected override void Awake()
    {
        if (Transform.Position != Vector3.Zero)
        {
            Transform.Position = Vector3.Zero;
        }
        if (maxMarks < 1)
        {
            maxMarks = 1;
        }
        skidmarks = new MarkSection[maxMarks];
        for (int i = 0; i < maxMarks; i++)
        {
            skidmarks[i] = new MarkSection();
        }
        AllocateMeshArrays();
        _filter = GetComponent<MeshFilter>();
        _renderer = GetComponent<MeshRenderer>();
        if (_filter != null)
        {
            if (_filter.SharedMesh == null)
            {
                _filter.Mesh = new Mesh("Skidmarks");
            }
            _mesh = _filter.Mesh;
            UploadStatic();
        }
    }

    /// <summary>The mesh the marks are drawn with (this object's own copy), or null without a mesh holder.</summary>
    public Mesh? MarkMesh => _mesh;

    /// <summary>
    /// Appends a section linked to the one with global index <paramref name="lastIndex"/> (−1 starts a
    /// trail), switches the shared renderer to <paramref name="targetMat"/> and returns the new global index.
    /// </summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, int lastIndex, Material? targetMat)
    {
        var curr = skidmarks[numMarks % maxMarks];
        curr.pos = pos + normal * groundOffset;
        curr.normal = normal;
        curr.lastIndex = lastIndex;
        if (lastIndex != -1)
        {
            var prev = skidmarks[lastIndex % maxMarks];
            var cross = Vector3.Cross(curr.pos - prev.pos, normal);
            // A point laid on top of the previous one has no direction: keep the previous side.
            var side = cross.LengthSquared() > 1e-12f ? Vector3.Normalize(cross) : new Vector3(prev.tangent.X, prev.tangent.Y, prev.tangent.Z);
            float half = markWidth * 0.5f;
            curr.posl = curr.pos + side * half;
            curr.posr = curr.pos - side * half;
            curr.tangent = new Vector4(side, 1f);
            if (prev.lastIndex == -1)
            {
                prev.tangent = curr.tangent;
                prev.posl = prev.pos + side * half;
                prev.posr = prev.pos - side * half;
            }
        }
        updated = true;
        numMarks++;
        if (targetMat != null && _renderer != null)
        {
            _renderer.SharedMaterial = targetMat;
        }
        return numMarks - 1;
    }

    protected override void LateUpdate()
    {
        if (!updated)
        {
            return;
        }
        updated = false;
        Rebuild();
    }

    /// <summary>Fills the mesh arrays from the ring buffer and returns the number of quads.</summary>
    internal int Rebuild()
    {
        int n = Math.Min(numMarks, maxMarks);
        int oldest = numMarks - maxMarks;
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            var curr = skidmarks[i];
            // The previous section must still be in the buffer, and the oldest one kept is not linked to.
            if (curr.lastIndex == -1 || curr.lastIndex <= oldest)
            {
                continue;
            }
            var prev = skidmarks[curr.lastIndex % maxMarks];
            int b = 4 * k;
            _vertices[b] = prev.posl;
            _vertices[b + 1] = prev.posr;
            _vertices[b + 2] = curr.posl;
            _vertices[b + 3] = curr.posr;
            _normals[b] = prev.normal;
            _normals[b + 1] = prev.normal;
            _normals[b + 2] = curr.normal;
            _normals[b + 3] = curr.normal;
            _tangents[b] = prev.tangent;
            _tangents[b + 1] = prev.tangent;
            _tangents[b + 2] = curr.tangent;
            _tangents[b + 3] = curr.tangent;
            k++;
        }
        if (k < _segmentCount)
        {
            int from = 4 * k, count = 4 * (_segmentCount - k);
            Array.Clear(_vertices, from, count);
            Array.Clear(_normals, from, count);
            Array.Clear(_tangents, from, count);
        }
        _segmentCount = k;
        _rebuilds++;
        if (_mesh != null)
        {
            _mesh.SetVertices(_vertices);
            _mesh.SetNormals(_normals);
            _mesh.SetTangents(_tangents);
            _mesh.Bounds = k == 0 ? default : BoundsOf(4 * k);
        }
        return k;
    }

    private Bounds BoundsOf(int count)
    {
        var min = _vertices[0];
        var max = min;
        for (int i = 1; i < count; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        return Bounds.FromMinMax(min, max);
    }

    // Colours, texture coordinates and the triangle list never change: every vertex is opaque black
    // (a mark's darkness comes from its material) and quad k always uses vertices 4k..4k+3.
    private void UploadStatic()
    {
        if (_mesh == null)
        {
            return;
        }
        var colors = new Color[_vertices.Length];
        Array.Fill(colors, new Color(0f, 0f, 0f, 1f));
        _mesh.SetVertices(_vertices);
        _mesh.SetNormals(_normals);
        _mesh.SetTangents(_tangents);
        _mesh.SetColors(colors);
        _mesh.SetUv(_uv);
        _mesh.SetTriangles(_triangles);
        _mesh.Bounds = default;
    }

    private void AllocateMeshArrays()
    {
        int verts = 4 * maxMarks;
        _vertices = new Vector3[verts];
        _normals = new Vector3[verts];
        _tangents = new Vector4[verts];
        _uv = new Vector2[verts];
        _triangles = new int[6 * maxMarks];
        for (int k = 0; k < maxMarks; k++)
        {
            int b = 4 * k, t = 6 * k;
            _triangles[t] = b;
            _triangles[t + 1] = b + 2;
            _triangles[t + 2] = b + 1;
            _triangles[t + 3] = b + 2;
            _triangles[t + 4] = b + 3;
            _triangles[t + 5] = b + 1;
            _uv[b] = new Vector2(0f, 0f);
            _uv[b + 1] = new Vector2(1f, 0f);
            _uv[b + 2] = new Vector2(0f, 1f);
            _uv[b + 3] = new Vector2(1f, 1f);
        }
        _segmentCount = 0;
    }
}
