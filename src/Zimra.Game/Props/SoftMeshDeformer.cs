using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Game.Props;

/// <summary>
/// The soft-prop algorithm shared by <see cref="meshDeform"/>, <see cref="MeshDeformJuice"/> and
/// <see cref="MeshDeformBall"/>: every vertex is a damped spring anchored at its rest position.
/// Pushes add velocity to every vertex; each frame the springs pull back and the shape is written
/// to the drawn mesh and the collision mesh.
/// </summary>
public abstract class SoftMeshDeformer : Behaviour
{
    public Mesh? deformingMesh;
    public Vector3[] originalVertices = Array.Empty<Vector3>();
    public Vector3[] displacedVertices = Array.Empty<Vector3>();
    public Vector3[] vertexVelocities = Array.Empty<Vector3>();
    public MeshCollider? MC;
    public float uniformScale = 1f;
    public float springForce = 20f;
    public float damping = 5f;

    // A juice box carries meshDeform for the finger and MeshDeformJuice for the tyres. Two sets of
    // springs writing one mesh would each overwrite the other's dents, so the second deformer on an
    // object pushes the first one's springs and leaves the integration to it.
    private SoftMeshDeformer? _lead;
    private bool _setUp;

    /// <summary>False for the ball, which works in unscaled local units.</summary>
    protected abstract bool CompensatesScale { get; }

    protected override void Start() => SetUp();

    private void SetUp()
    {
        if (_setUp)
        {
            return;
        }
        _setUp = true;
        var first = GetComponent<SoftMeshDeformer>();
        if (first != null && first != this)
        {
            first.SetUp();
            _lead = first;
            MC = first.MC;
            deformingMesh = first.deformingMesh;
            originalVertices = first.originalVertices;
            displacedVertices = first.displacedVertices;
            vertexVelocities = first.vertexVelocities;
            return;
        }
        MC = GetComponent<MeshCollider>();
        if (MC != null)
        {
            MC.Deformable = true;
        }
        deformingMesh = GetComponent<MeshFilter>()?.Mesh;
        if (deformingMesh == null)
        {
            Log.Error("No mesh to deform on " + SceneObject.Name);
            Enabled = false;
            return;
        }
        originalVertices = deformingMesh.VertexSpan.ToArray();
        displacedVertices = deformingMesh.VertexSpan.ToArray();
        vertexVelocities = new Vector3[originalVertices.Length];
    }

    public void AddDeformingForce(Vector3 point, float force1)
    {
        if (_lead != null)
        {
            _lead.AddDeformingForce(point, force1);
            return;
        }
        if (deformingMesh == null)
        {
            return;
        }
        float dt = Time.DeltaTime;
        var p = Transform.InverseTransformPoint(point);
        float scale = CompensatesScale ? uniformScale : 1f;
        var displaced = displacedVertices;
        var velocities = vertexVelocities;
        for (int i = 0; i < displaced.Length; i++)
        {
            var r = (displaced[i] - p) * scale;
            float lengthSquared = r.LengthSquared();
            float a = force1 / (1f + lengthSquared);
            float length = MathF.Sqrt(lengthSquared);
            if (length > 0.00001f)
            {
                velocities[i] += r / length * a * dt;
            }
        }
    }

    protected override void Update()
    {
        if (deformingMesh == null || _lead != null)
        {
            return;
        }
        if (CompensatesScale)
        {
            uniformScale = Transform.LocalScale.X;
        }
        float scale = CompensatesScale ? uniformScale : 1f;
        float dt = Time.DeltaTime;
        float step = dt / scale;
        float spring = springForce * dt;
        float keep = 1f - damping * dt;
        var original = originalVertices;
        var displaced = displacedVertices;
        var velocities = vertexVelocities;
        bool moved = false;
        for (int i = 0; i < displaced.Length; i++)
        {
            var x = (displaced[i] - original[i]) * scale;
            var v = (velocities[i] - x * spring) * keep;
            velocities[i] = v;
            if (v != Vector3.Zero)
            {
                displaced[i] += v * step;
                moved = true;
            }
        }
        // A shape that did not move is already on the mesh and the collider.
        if (moved)
        {
            WriteShape();
        }
    }

    /// <summary>Writes the displaced vertices to the drawn mesh (with its normals) and the collision mesh.</summary>
    public void WriteShape()
    {
        deformingMesh!.SetVertices(displacedVertices);
        deformingMesh.RecalculateNormals();
        MC?.UpdateVertices(displacedVertices);
    }
}
