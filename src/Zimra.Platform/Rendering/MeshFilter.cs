using Zimra.Platform.Core;

namespace Zimra.Platform.Rendering;

/// <summary>
/// Holds the mesh of a scene object; the <see cref="MeshRenderer"/> on the same object draws it.
/// <see cref="SharedMesh"/> is the asset; <see cref="Mesh"/> gives this holder its own copy the
/// first time it is read, so a component that deforms the mesh never alters the shared one.
/// </summary>
public sealed class MeshFilter : Component, ISceneHashContributor
{
    private Mesh? _mesh;

    // The holder whose private copy the mesh is; a template copy shares the reference but is not
    // the owner, so it clones again on first use.
    private static readonly AssetOwners<Mesh> _owners = new();

    /// <summary>The mesh as assigned, possibly shared with other holders.</summary>
    public Mesh? SharedMesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    /// <summary>This holder's own copy of its mesh (made on first read); assigning makes it this holder's own.</summary>
    public Mesh? Mesh
    {
        get => _owners.OwnCopy(ref _mesh, this, static m => m.Clone(m.Name + " (copy)"));
        set
        {
            _mesh = value;
            _owners.Claim(value, this);
        }
    }

    /// <summary>True when <see cref="SharedMesh"/> is this holder's private copy.</summary>
    public bool HasOwnMesh => _owners.IsOwnedBy(_mesh, this);

    /// <summary>A private copy can be deformed (dents, skid marks), so its vertices are part of the scene's state; shared assets are not.</summary>
    void ISceneHashContributor.AddToSceneHash(SceneHasher hash)
    {
        if (_mesh != null && HasOwnMesh)
        {
            hash.Add(_mesh.VertexSpan);
        }
    }
}
