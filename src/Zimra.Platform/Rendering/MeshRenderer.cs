using Zimra.Platform.Core;

namespace Zimra.Platform.Rendering;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object with a material, while the renderer
/// is enabled and its object active.
/// </summary>
public sealed class MeshRenderer : Behaviour, IRenderListMember
{
    private Material? _material;
    private MeshFilter? _filter;
    private long _boundsTransformCount = -1;
    private long _boundsMeshCount = -1;
    private Mesh? _boundsMesh;
    private Bounds _worldBounds;

    // The renderer whose private copy a material is; a template copy is not the owner and clones again.
    private static readonly AssetOwners<Material> _owners = new();

    /// <inheritdoc />
    public int RenderListIndex { get; set; } = -1;

    /// <summary>
    /// Marks scenery that never moves, breaks or changes its mesh. A renderer that draws with an
    /// opaque material may then be merged with others of the same material into one world-space
    /// mesh (<see cref="StaticBatcher"/>), so many props cost one draw. If a batched renderer moves
    /// after all, or its mesh changes, it leaves the batch and is drawn on its own from then on.
    /// </summary>
    public bool IsStatic { get; set; }

    /// <summary>The merged batch this renderer is drawn in at the moment, or null when drawn on its own.</summary>
    public StaticBatch? Batch { get; internal set; }

    /// <summary>True once this renderer moved or its mesh changed while batched: it is never batched again.</summary>
    public bool LeftBatching { get; internal set; }

    // Looked at by the batcher and left on its own (nothing else in its cell to merge with).
    internal bool BatchAlone { get; set; }

    /// <summary>Marks every renderer on <paramref name="root"/> and below as static scenery (see <see cref="IsStatic"/>); returns root.</summary>
    public static SceneObject MarkStatic(SceneObject root)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            r.IsStatic = true;
        }
        return root;
    }

    /// <summary>The material as assigned, possibly shared.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>This renderer's own copy of its material (made on first read).</summary>
    public Material? Material
    {
        get => _owners.OwnCopy(ref _material, this, static m => new Material(m) { Name = m.Name + " (copy)" });
        set
        {
            _material = value;
            _owners.Claim(value, this);
        }
    }

    /// <summary>The mesh holder on the same object, or null.</summary>
    public MeshFilter? Filter
    {
        get
        {
            if (_filter == null || _filter.IsDestroyed)
            {
                _filter = OwnerObject?.GetComponent<MeshFilter>();
            }
            return _filter;
        }
    }

    /// <summary>The mesh that is drawn (the holder's current mesh), or null.</summary>
    public Mesh? DrawnMesh => Filter?.SharedMesh;

    /// <summary>World-space bounds of the drawn mesh under the object's transform (zero box at the object when no mesh).</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = DrawnMesh;
            var t = Transform;
            if (!ReferenceEquals(mesh, _boundsMesh) || t.ChangeCount != _boundsTransformCount || (mesh?.ChangeCount ?? -1) != _boundsMeshCount)
            {
                _boundsMesh = mesh;
                _boundsTransformCount = t.ChangeCount;
                _boundsMeshCount = mesh?.ChangeCount ?? -1;
                _worldBounds = mesh == null ? new Bounds(t.Position, default) : mesh.Bounds.Transformed(t.LocalToWorldMatrix);
            }
            return _worldBounds;
        }
    }

    /// <summary>Adds a mesh holder and a renderer to <paramref name="obj"/> in one go; returns the renderer.</summary>
    public static MeshRenderer Attach(SceneObject obj, Mesh mesh, Material material)
    {
        var filter = obj.GetComponent<MeshFilter>() ?? obj.AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
        var r = obj.GetComponent<MeshRenderer>() ?? obj.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Engine.GetSystem<RenderWorld>().Renderers.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => EngineOrNull?.FindSystem<RenderWorld>()?.Renderers.Remove(this);

    /// <inheritdoc />
    protected override void OnDestroy() => EngineOrNull?.FindSystem<RenderWorld>()?.Renderers.Remove(this);
}
