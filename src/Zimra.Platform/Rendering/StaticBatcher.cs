using System.Numerics;

namespace Zimra.Platform.Rendering;

/// <summary>
/// One merged mesh of static renderers that share a material and a ground cell, in world space
/// (vertices moved, normals turned as the renderer's normal matrix would, colours and texture
/// coordinates kept). It is drawn once, with an identity model matrix, in place of its members.
/// </summary>
public sealed class StaticBatch
{
    internal StaticBatch(Material material, Mesh mesh, Member[] members)
    {
        Material = material;
        Mesh = mesh;
        Members = members;
        Bounds = mesh.Bounds;
    }

    /// <summary>The material every member draws with.</summary>
    public Material Material { get; }

    /// <summary>The merged world-space mesh.</summary>
    public Mesh Mesh { get; }

    /// <summary>World-space bounds of all members (for frustum culling).</summary>
    public Bounds Bounds { get; }

    /// <summary>The member the batch is drawn in place of (the first one in the render list).</summary>
    public MeshRenderer Leader => Members[0].Renderer;

    /// <summary>Number of merged renderers.</summary>
    public int Count => Members.Length;

    internal Member[] Members { get; }

    /// <summary>What a member looked like when it was merged; any difference means the batch is stale.</summary>
    internal readonly record struct Member(MeshRenderer Renderer, Mesh Mesh, long MeshChange, long TransformChange);
}

/// <summary>
/// Merges renderers marked <see cref="MeshRenderer.IsStatic"/> into <see cref="StaticBatch"/>es:
/// one per opaque material and square ground cell, split further so that no merged mesh has more
/// than 65,535 vertices (the GPU copy then keeps 16-bit indices). <see cref="Update"/> runs once a
/// frame before drawing. It checks every member against what was merged; a member that was
/// disabled, destroyed, un-marked or given another material makes its batch rebuild without it, and
/// a member that moved or whose mesh changed also leaves batching for good
/// (<see cref="MeshRenderer.LeftBatching"/>) and is drawn on its own. Only the affected batches
/// are rebuilt. Checking allocates nothing; building does. Meshes of dropped batches are handed
/// out through <see cref="TakeRetired"/> so the renderer can free their GPU copies.
/// </summary>
public sealed class StaticBatcher
{
    /// <summary>Most vertices in one merged mesh.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private readonly Dictionary<Key, List<StaticBatch>> _byKey = new();
    private readonly HashSet<Key> _dirty = new();
    private readonly List<Mesh> _retired = new();
    private readonly List<MeshRenderer> _gather = new();
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nor = new();
    private readonly List<Color> _col = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _tri = new();

    /// <summary>Makes a batcher with square ground cells of <paramref name="cellSize"/> metres.</summary>
    public StaticBatcher(float cellSize = 50f)
    {
        CellSize = cellSize;
    }

    /// <summary>Side of a ground cell in metres; batches never span cells, so culling still works.</summary>
    public float CellSize { get; }

    /// <summary>Batches rebuilt so far (for tests and benchmarks).</summary>
    public int Builds { get; private set; }

    /// <summary>Number of live batches.</summary>
    public int BatchCount
    {
        get
        {
            var n = 0;
            foreach (var (_, list) in _byKey)
            {
                n += list.Count;
            }
            return n;
        }
    }

    /// <summary>Calls <paramref name="visit"/> for every live batch (tests and the GPU mesh keeper).</summary>
    public void ForEach<TState>(TState state, Action<TState, StaticBatch> visit)
    {
        foreach (var (_, list) in _byKey)
        {
            foreach (var b in list)
            {
                visit(state, b);
            }
        }
    }

    /// <summary>True when <paramref name="r"/> may be merged now.</summary>
    public static bool Eligible(MeshRenderer r)
    {
        if (!r.IsStatic || r.LeftBatching)
        {
            return false;
        }
        var mat = r.SharedMaterial;
        var mesh = r.DrawnMesh;
        if (mat == null || mat.Transparent || mesh == null || !mesh.IsValid || mesh.VertexCount == 0 || mesh.VertexCount > MaxVertices || mesh.TriangleSpan.Length < 3)
        {
            return false;
        }
        // A mirroring transform turns the winding round; such props are rare, so they stay on their own.
        return r.Transform.LocalToWorldMatrix.GetDeterminant() > 0f;
    }

    /// <summary>Brings the batches up to date with <paramref name="world"/>'s renderers.</summary>
    public void Update(RenderWorld world)
    {
        var renderers = world.Renderers;
        foreach (var (key, list) in _byKey)
        {
            foreach (var b in list)
            {
                if (!StillValid(b, renderers))
                {
                    _dirty.Add(key);
                    break;
                }
            }
        }
        foreach (var r in renderers.AsSpan())
        {
            if (r.Batch == null && r.IsStatic && !r.LeftBatching && !r.BatchAlone && Eligible(r))
            {
                _dirty.Add(KeyOf(r));
            }
        }
        if (_dirty.Count == 0)
        {
            return;
        }
        foreach (var key in _dirty)
        {
            Rebuild(key, renderers);
        }
        _dirty.Clear();
    }

    /// <summary>Drops every batch (its members go back to drawing on their own); the meshes are retired.</summary>
    public void Clear()
    {
        foreach (var (_, list) in _byKey)
        {
            foreach (var b in list)
            {
                Release(b);
            }
        }
        _byKey.Clear();
    }

    /// <summary>Moves the meshes of dropped batches into <paramref name="into"/> and forgets them.</summary>
    public void TakeRetired(List<Mesh> into)
    {
        into.AddRange(_retired);
        _retired.Clear();
    }

    private static bool StillValid(StaticBatch b, RenderList<MeshRenderer> renderers)
    {
        var valid = true;
        foreach (ref readonly var m in b.Members.AsSpan())
        {
            var r = m.Renderer;
            if (!renderers.Contains(r) || !r.IsStatic || !ReferenceEquals(r.SharedMaterial, b.Material))
            {
                valid = false;
                continue;
            }
            if (!ReferenceEquals(r.DrawnMesh, m.Mesh) || m.Mesh.ChangeCount != m.MeshChange || r.Transform.ChangeCount != m.TransformChange)
            {
                // It moves or changes after all: draw it on its own from now on.
                r.LeftBatching = true;
                valid = false;
            }
        }
        return valid;
    }

    private Key KeyOf(MeshRenderer r)
    {
        var c = r.Bounds.Center;
        return new Key(r.SharedMaterial!, (int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
    }

    private void Rebuild(Key key, RenderList<MeshRenderer> renderers)
    {
        if (_byKey.Remove(key, out var old))
        {
            foreach (var b in old)
            {
                Release(b);
            }
        }
        _gather.Clear();
        foreach (var r in renderers.AsSpan())
        {
            if (r.Batch == null && Eligible(r) && KeyOf(r).Equals(key))
            {
                _gather.Add(r);
            }
        }
        var list = new List<StaticBatch>();
        var start = 0;
        var vertices = 0;
        for (var i = 0; i <= _gather.Count; i++)
        {
            var n = i < _gather.Count ? _gather[i].DrawnMesh!.VertexCount : 0;
            if (i == _gather.Count || vertices + n > MaxVertices)
            {
                if (i - start >= 2)
                {
                    list.Add(Build(key.Material, start, i - start));
                }
                start = i;
                vertices = 0;
            }
            vertices += n;
        }
        // A renderer left without company (a lone one gains nothing from a copy of its mesh) is not
        // looked at again until a newcomer to its cell makes the cell rebuild.
        foreach (var r in _gather)
        {
            r.BatchAlone = r.Batch == null;
        }
        _gather.Clear();
        if (list.Count > 0)
        {
            _byKey.Add(key, list);
        }
    }

    private StaticBatch Build(Material material, int start, int count)
    {
        _pos.Clear();
        _nor.Clear();
        _col.Clear();
        _uv.Clear();
        _tri.Clear();
        var members = new StaticBatch.Member[count];
        for (var k = 0; k < count; k++)
        {
            var r = _gather[start + k];
            var mesh = r.DrawnMesh!;
            var t = r.Transform;
            members[k] = new StaticBatch.Member(r, mesh, mesh.ChangeCount, t.ChangeCount);
            var world = t.LocalToWorldMatrix;
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var pos = mesh.VertexSpan;
            var nor = mesh.NormalSpan;
            var col = mesh.ColorSpan;
            var uv = mesh.UvSpan;
            var baseIndex = _pos.Count;
            for (var i = 0; i < pos.Length; i++)
            {
                _pos.Add(Vector3.Transform(pos[i], world));
                // Not normalised: the same vector the shader's normal matrix would have given.
                _nor.Add(Vector3.TransformNormal(nor.Length == pos.Length ? nor[i] : Vector3.UnitY, normalMatrix));
                _col.Add(col.Length == pos.Length ? col[i] : Color.White);
                _uv.Add(uv.Length == pos.Length ? uv[i] : Vector2.Zero);
            }
            foreach (var index in mesh.TriangleSpan)
            {
                _tri.Add(baseIndex + index);
            }
        }
        var merged = new Mesh($"Static {material.Name} ×{count}");
        merged.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pos));
        merged.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_nor));
        merged.SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_col));
        merged.SetUv(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uv));
        merged.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_tri));
        merged.RecalculateBounds();
        var batch = new StaticBatch(material, merged, members);
        foreach (var m in members)
        {
            m.Renderer.Batch = batch;
        }
        Builds++;
        return batch;
    }

    private void Release(StaticBatch b)
    {
        foreach (var m in b.Members)
        {
            if (ReferenceEquals(m.Renderer.Batch, b))
            {
                m.Renderer.Batch = null;
            }
        }
        _retired.Add(b.Mesh);
    }

    private readonly record struct Key(Material Material, int X, int Z)
    {
        public bool Equals(Key other) => ReferenceEquals(Material, other.Material) && X == other.X && Z == other.Z;

        public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Material), X, Z);
    }
}
