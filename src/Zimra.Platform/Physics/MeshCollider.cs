using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zimra.Platform.Physics;

/// <summary>
/// A collider made from a mesh's vertices and triangle indices (local space). With <see cref="Convex"/>
/// it is the convex hull of the vertices and may belong to a moving body; otherwise it is a triangle
/// mesh for static or kinematic geometry (a dynamic body always uses the hull). The arrays are copied
/// when the shape is built; call <see cref="SetMesh"/> again after changing them, or
/// <see cref="UpdateVertices"/> for a <see cref="Deformable"/> mesh that changes every frame.
/// </summary>
public sealed class MeshCollider : Collider
{
    // A soft mesh goes back into the broad phase only once it grows out of the box it was placed
    // with, this far around it; the narrow phase always sees the true triangles.
    private static readonly float _placementSlack = 0.05f;

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private bool _convex;
    private bool _deformable;

    // The corners the soft mesh reads (scaled into the body's frame), that scale, and the mesh.
    private JVector[]? _softPoints;
    private Vector3 _softScale;
    private SoftMeshShape? _softShape;

    /// <summary>Use the convex hull of the vertices instead of the triangles.</summary>
    public bool Convex
    {
        get => _convex;
        set => SetShape(ref _convex, value);
    }

    /// <summary>
    /// Static triangles whose corners <see cref="UpdateVertices"/> moves in place every frame (soft
    /// props): one broad-phase entry for the whole mesh, with its own tree over the triangles. They
    /// collide as plain triangles, without the smoothing of inner edges that fixed meshes get. Under a
    /// physics body the mesh is a fixed one, rebuilt on every change.
    /// </summary>
    public bool Deformable
    {
        get => _deformable;
        set
        {
            if (_deformable != value)
            {
                SetShape(ref _deformable, value);
            }
        }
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
        _softPoints = null;
        _softShape = null;
        MarkShapeDirty();
    }

    /// <summary>
    /// Moves the vertices (same count, same triangles). A <see cref="Deformable"/> static mesh is
    /// updated in place with no allocation: its triangles read the new corners at once, the mesh is
    /// placed again in the broad phase only when it grew out of its box, and the contacts on it are
    /// found anew (bodies asleep against it wake). Any other form is rebuilt before the next step or query.
    /// </summary>
    public void UpdateVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length != _vertices.Length)
        {
            throw new ArgumentException($"Expected {_vertices.Length} vertices, got {vertices.Length}.", nameof(vertices));
        }
        vertices.CopyTo(_vertices);
        var points = _softPoints;
        var shape = _softShape;
        var world = World;
        if (points == null || shape == null || world == null || !Registered || StaticHost == null)
        {
            MarkShapeDirty();
            return;
        }
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = vertices[i] * _softScale;
        }
        if (shape.Refresh(_placementSlack))
        {
            world.PlaceSoftMesh(shape);
        }
        PhysicsWorld.Reshaped(StaticHost);
    }

    internal override void BuildLocalShapes(List<LocalShape> into, Vector3 scale, bool dynamicBody)
    {
        _softPoints = null;
        _softShape = null;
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
        if (_deformable && Body == null)
        {
            _softPoints = points;
            _softScale = scale;
            _softShape = new SoftMeshShape(points, _triangles, _placementSlack) { Owner = this };
            into.Add(new LocalShape(_softShape, Vector3.Zero, Quaternion.Identity));
            return;
        }
        var mesh = new TriangleMesh(points, _triangles, true);
        foreach (var tri in TriangleShape.CreateAllShapes(mesh))
        {
            into.Add(new LocalShape(tri, Vector3.Zero, Quaternion.Identity));
        }
    }
}
