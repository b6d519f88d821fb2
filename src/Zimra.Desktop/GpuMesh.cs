using System.Numerics;
using Raylib_cs;

namespace Zimra.Desktop;

/// <summary>
/// The GPU copy of one <see cref="Platform.Rendering.Mesh"/>. Uploaded once; when the mesh's change
/// counter moves the vertex buffers are rewritten in place (UpdateMeshBuffer), and only a mesh that
/// outgrows its buffers gets new ones, with room to grow, so skid strips that lengthen every
/// frame do not reallocate every frame.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Mesh _mesh;
    private int _vertexCapacity;
    private int _indexCapacity;
    private bool _indexed;
    private long _uploadedChange = -1;
    private long _uploadedTriangles = -1;

    public GpuMesh(Platform.Rendering.Mesh source)
    {
        Source = source;
    }

    public Platform.Rendering.Mesh Source { get; }

    /// <summary>The raylib mesh to draw; its triangle count is the source's.</summary>
    public Mesh Mesh => _mesh;

    /// <summary>False when there is nothing valid to draw.</summary>
    public bool Drawable { get; private set; }

    /// <summary>Last frame this mesh was drawn (unused meshes are released).</summary>
    public long LastUsedFrame;

    /// <summary>Kept however long it is out of view (a static batch's mesh, freed when the batch is dropped).</summary>
    public bool Pinned;

    /// <summary>Number of full uploads and of in-place updates so far (for tests and benchmarks).</summary>
    public int Uploads { get; private set; }

    public int Updates { get; private set; }

    /// <summary>Brings the GPU copy up to date with the source.</summary>
    public void Sync()
    {
        var src = Source;
        if (src.ChangeCount == _uploadedChange && _vertexCapacity > 0)
        {
            return;
        }
        var tris = src.TriangleSpan;
        if (src.VertexCount == 0 || tris.Length == 0 || !src.IsValid)
        {
            Drawable = false;
            _uploadedChange = src.ChangeCount;
            return;
        }
        var indexed = src.VertexCount <= ushort.MaxValue;
        var verticesNeeded = indexed ? src.VertexCount : tris.Length;
        var indicesNeeded = indexed ? tris.Length : 0;
        if (_vertexCapacity == 0 || indexed != _indexed || verticesNeeded > _vertexCapacity || indicesNeeded > _indexCapacity)
        {
            // A mesh that changed size before grows with slack; a fresh one gets exactly what it needs.
            var grow = _vertexCapacity > 0;
            Allocate(indexed, grow ? Grow(verticesNeeded) : verticesNeeded, grow ? Grow(indicesNeeded) : indicesNeeded);
            Fill(src, indexed);
            Raylib.UploadMesh(ref _mesh, true);
            Uploads++;
        }
        else
        {
            Fill(src, indexed);
            var n = verticesNeeded;
            Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, n * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, 1, _mesh.TexCoords, n * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, n * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, n * 4, 0);
            if (indexed && src.TriangleChangeCount != _uploadedTriangles)
            {
                Raylib.UpdateMeshBuffer(_mesh, 6, _mesh.Indices, tris.Length * sizeof(ushort), 0);
            }
            Updates++;
        }
        _mesh.TriangleCount = tris.Length / 3;
        // Non-indexed meshes draw with glDrawArrays over the vertex count.
        _mesh.VertexCount = indexed ? _vertexCapacity : tris.Length;
        _uploadedChange = src.ChangeCount;
        _uploadedTriangles = src.TriangleChangeCount;
        Drawable = true;
    }

    public void Dispose()
    {
        Release();
    }

    private static int Grow(int n) => n + (n / 2) + 64;

    private void Allocate(bool indexed, int vertices, int indices)
    {
        Release();
        _indexed = indexed;
        _vertexCapacity = vertices;
        _indexCapacity = indices;
        _mesh = new Mesh
        {
            VertexCount = vertices,
            TriangleCount = Math.Max(indices / 3, vertices / 3),
        };
        _mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        _mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float)));
        _mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        _mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4));
        if (indexed)
        {
            _mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices * sizeof(ushort)));
        }
    }

    private void Release()
    {
        if (_vertexCapacity > 0)
        {
            // Frees both the GPU buffers and the CPU arrays (allocated with raylib's allocator).
            Raylib.UnloadMesh(_mesh);
            _mesh = default;
            _vertexCapacity = 0;
            _indexCapacity = 0;
        }
    }

    private void Fill(Platform.Rendering.Mesh src, bool indexed)
    {
        var pos = src.VertexSpan;
        var nor = src.NormalSpan;
        var col = src.ColorSpan;
        var uv = src.UvSpan;
        var tris = src.TriangleSpan;
        var hasN = nor.Length == pos.Length;
        var hasC = col.Length == pos.Length;
        var hasUv = uv.Length == pos.Length;
        var count = indexed ? pos.Length : tris.Length;
        var v = _mesh.Vertices;
        var t = _mesh.TexCoords;
        var n = _mesh.Normals;
        var c = _mesh.Colors;
        for (var k = 0; k < count; k++)
        {
            var i = indexed ? k : tris[Corner(k)];
            var p = pos[i];
            v[(k * 3) + 0] = p.X;
            v[(k * 3) + 1] = p.Y;
            v[(k * 3) + 2] = p.Z;
            var nn = hasN ? nor[i] : Vector3.UnitY;
            n[(k * 3) + 0] = nn.X;
            n[(k * 3) + 1] = nn.Y;
            n[(k * 3) + 2] = nn.Z;
            var tc = hasUv ? uv[i] : Vector2.Zero;
            t[(k * 2) + 0] = tc.X;
            t[(k * 2) + 1] = tc.Y;
            if (hasC)
            {
                var cc = col[i];
                c[(k * 4) + 0] = ToByte(cc.R);
                c[(k * 4) + 1] = ToByte(cc.G);
                c[(k * 4) + 2] = ToByte(cc.B);
                c[(k * 4) + 3] = ToByte(cc.A);
            }
            else
            {
                *(uint*)(c + (k * 4)) = 0xFFFFFFFFu;
            }
        }
        if (indexed)
        {
            var idx = _mesh.Indices;
            for (var k = 0; k < tris.Length; k++)
            {
                idx[k] = (ushort)tris[Corner(k)];
            }
        }
    }

    private static int Corner(int k) => (k - (k % 3)) + RaylibSpace.TriangleCorner(k % 3);

    private static byte ToByte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);
}
