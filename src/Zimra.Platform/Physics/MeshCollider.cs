using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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

    // The triangle mesh last built for a static collider and the scale baked into it, so a
    // deforming prop can move its vertices without a rebuild.
    private TriangleMesh? _built;
    private Vector3 _builtScale;
    private float _builtNormalSign = 1f;

    // A triangle whose box grew by less than this stays where the broad phase has it (the narrow
    // phase always sees the true triangle); 2 cm against toys and tyres tens of centimetres wide.
    private static readonly float _broadPhaseSlack = 0.02f;
    private JBoundingBox[] _placedBoxes = Array.Empty<JBoundingBox>();

    // For each of our vertices, its point in the built mesh (Jitter2 merges points at one position).
    private int[] _builtIndex = Array.Empty<int>();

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
        _built = null;
        _placedBoxes = Array.Empty<JBoundingBox>();
        MarkShapeDirty();
    }

    /// <summary>
    /// Moves the vertices of the mesh (same count, same triangles), for geometry that changes shape
    /// every frame. A static triangle mesh is updated in place: positions, face normals and the
    /// broad phase boxes, with no allocation; any other form is rebuilt before the next step.
    /// </summary>
    public void UpdateVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length != _vertices.Length)
        {
            throw new ArgumentException($"Expected {_vertices.Length} vertices, got {vertices.Length}.", nameof(vertices));
        }
        vertices.CopyTo(_vertices);
        var world = World;
        var built = _built;
        if (built == null || built.Indices.Length == 0 || world == null || !Registered || StaticHost == null || Shapes.Count == 0)
        {
            MarkShapeDirty();
            return;
        }
        // Jitter2 hands its buffers out read-only, yet its triangle shapes read them on every query;
        // writing through them keeps the shapes, their ids and the pairs they are in.
        var points = MemoryMarshal.CreateSpan(ref Unsafe.AsRef(in built.Vertices[0]), built.Vertices.Length);
        var map = _builtIndex;
        for (int i = 0; i < map.Length; i++)
        {
            points[map[i]] = vertices[i] * _builtScale;
        }
        var tris = MemoryMarshal.CreateSpan(ref Unsafe.AsRef(in built.Indices[0]), built.Indices.Length);
        for (int t = 0; t < tris.Length; t++)
        {
            ref var tri = ref tris[t];
            var n = JVector.Cross(points[tri.IndexB] - points[tri.IndexA], points[tri.IndexC] - points[tri.IndexA]);
            float len = n.Length();
            tri.Normal = len > 1e-12f ? n * (_builtNormalSign / len) : JVector.UnitY;
        }
        if (_placedBoxes.Length != Shapes.Count)
        {
            _placedBoxes = new JBoundingBox[Shapes.Count];
            for (int i = 0; i < _placedBoxes.Length; i++)
            {
                _placedBoxes[i] = Shapes[i].WorldBoundingBox;
            }
        }
        world.RefreshShapeBounds(this, _placedBoxes, _broadPhaseSlack);
    }

    // Finds where each of our vertices went in the built mesh; null when some cannot be found, so
    // moved vertices rebuild the shape instead.
    private TriangleMesh? MapVertices(TriangleMesh mesh, JVector[] points)
    {
        var built = mesh.Vertices;
        if (_builtIndex.Length != points.Length)
        {
            _builtIndex = new int[points.Length];
        }
        if (built.Length == points.Length)
        {
            bool same = true;
            for (int i = 0; i < points.Length && same; i++)
            {
                same = built[i] == points[i];
                _builtIndex[i] = i;
            }
            if (same)
            {
                return mesh;
            }
        }
        var at = new Dictionary<JVector, int>(built.Length);
        for (int j = 0; j < built.Length; j++)
        {
            at.TryAdd(built[j], j);
        }
        for (int i = 0; i < points.Length; i++)
        {
            if (!at.TryGetValue(points[i], out _builtIndex[i]))
            {
                return null;
            }
        }
        return mesh;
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
            _built = null;
            into.Add(new LocalShape(new PointCloudShape(points), Vector3.Zero, Quaternion.Identity));
            return;
        }
        var mesh = new TriangleMesh(points, _triangles, true);
        _built = dynamicBody ? null : MapVertices(mesh, points);
        _builtScale = scale;
        if (mesh.Indices.Length > 0)
        {
            ref readonly var first = ref mesh.Indices[0];
            var n = JVector.Cross(mesh.Vertices[first.IndexB] - mesh.Vertices[first.IndexA], mesh.Vertices[first.IndexC] - mesh.Vertices[first.IndexA]);
            _builtNormalSign = JVector.Dot(n, first.Normal) < 0f ? -1f : 1f;
        }
        foreach (var tri in TriangleShape.CreateAllShapes(mesh))
        {
            into.Add(new LocalShape(tri, Vector3.Zero, Quaternion.Identity));
        }
    }
}
