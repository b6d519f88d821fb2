using System.Numerics;
using Zimra.Content.Meshes;
using Zimra.Platform.Audio;
using Zimra.Platform.Rendering;
using Zimra.Platform.Core;

namespace Zimra.Content.Level.Targets;

/// <summary>
/// The pieces of one model while it is being made, each drawn in the model's own design space.
/// <see cref="Finish"/> stands the whole on the ground at its base centre, centres every piece
/// on its own origin and merges the pieces into the whole mesh.
/// </summary>
internal sealed class PieceSet
{
    private readonly List<PieceBuilder> _pieces = new();

    /// <summary>Starts a new piece and returns the builder to draw it into.</summary>
    public Pen Piece(Matrix4x4? placement = null)
    {
        var b = new PieceBuilder();
        _pieces.Add(b);
        return new Pen(b, placement);
    }

    public TargetModel Finish(string name, string spoken, Material material, AudioClip sound, bool glass = false)
    {
        var meshes = new List<Mesh>();
        foreach (var b in _pieces)
        {
            if (b.VertexCount > 0)
            {
                meshes.Add(b.Mesh.ToMesh(name + " piece"));
            }
        }
        if (meshes.Count == 0)
        {
            throw new InvalidOperationException($"{name} has no pieces.");
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var m in meshes)
        {
            min = Vector3.Min(min, m.Bounds.Min);
            max = Vector3.Max(max, m.Bounds.Max);
        }
        // The base centre becomes the origin.
        var offset = new Vector3(-(min.X + max.X) * 0.5f, -min.Y, -(min.Z + max.Z) * 0.5f);
        var whole = new MeshBuilder();
        var pieces = new List<TargetPiece>(meshes.Count);
        for (var i = 0; i < meshes.Count; i++)
        {
            SceneLoad.Checkpoint();
            var m = meshes[i];
            var centre = m.Bounds.Center + offset;
            var local = new MeshBuilder();
            local.Append(m, Matrix4x4.CreateTranslation(offset - centre));
            pieces.Add(new TargetPiece(local.ToMesh($"{name} {i}"), material, centre, m.Bounds.Size));
            whole.Append(m, Matrix4x4.CreateTranslation(offset));
        }
        return new TargetModel
        {
            Name = name,
            SpokenText = spoken,
            WholeMesh = whole.ToMesh(name),
            WholeMaterial = material,
            Pieces = pieces,
            Size = max - min,
            IsGlass = glass,
            BreakSound = sound,
        };
    }
}
