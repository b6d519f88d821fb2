using System.Numerics;
using Zimra.Content.Meshes;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Level.Targets;

/// <summary>A mesh builder that remembers its positions, so triangles can be checked before they are added.</summary>
internal sealed class PieceBuilder
{
    private readonly List<Vector3> _positions = new();

    public MeshBuilder Mesh { get; } = new();

    public int VertexCount => _positions.Count;

    public Vector3 PositionAt(int index) => _positions[index];

    public int Vertex(Vector3 p, Vector3 n, Color c)
    {
        _positions.Add(p);
        return Mesh.Vertex(p, n, c);
    }
}
