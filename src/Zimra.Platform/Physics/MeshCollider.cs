using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zimra.Platform.Physics;

/// <summary>
/// A collider made from a mesh's vertices and triangle indices (local space). With <see cref="Convex"/>
/// it is the convex hull of the vertices and may belong to a moving body; otherwise it is a triangle
/// mesh for static or kinematic geometry (a dynamic body always uses the hull). The arrays are copied
/// when the shape is built; call <see cref="SetMesh"/> again after changing them.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private bool _convex;

    /// <summary>Use the convex hull of the vertices instead of the triangles.</summary>
    public bool Convex
    {
        get => _convex;
        set => SetShape(ref _convex, value);
    }

    /// <summary>The vertices in local space.</summary>
    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>Triangle indices, three per triangle.</summary>
    public IReadOnlyList<int> Triangles => _triangles;

    /// <summary>Sets the mesh. Indices must come in threes and lie within the vertex array.</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException("Triangle indices must come in threes.", nameof(triangles));
        }
        foreach (int i in triangles)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Triangle index {i} lies outside the {vertices.Length} vertices.", nameof(triangles));
            }
        }
        _vertices = (Vector3[])vertices.Clone();
        _triangles = (int[])triangles.Clone();
        MarkShapeDirty();
    }

    internal override void BuildLocalShapes(List<LocalShape> into, Vector3 scale, bool dynamicBody)
    {
        if (_vertices.Length < 4 && (_convex || dynamicBody || _triangles.Length < 3))
        {
            return;
        }
        var points = new JVector[_vertices.Length];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = _vertices[i] * scale;
        }
        if (_convex || dynamicBody || _triangles.Length < 3)
        {
            into.Add(new LocalShape(new PointCloudShape(points), Vector3.Zero, Quaternion.Identity));
            return;
        }
        var mesh = new TriangleMesh(points, _triangles, true);
        foreach (var tri in TriangleShape.CreateAllShapes(mesh))
        {
            into.Add(new LocalShape(tri, Vector3.Zero, Quaternion.Identity));
        }
    }
}
