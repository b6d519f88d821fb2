using System.Collections;
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Game.VehicleEffects;

/// <summary>
/// Crash damage: every contact that begins pushes the body-mesh vertices near the contact point
/// inward (more for harder hits, less farther away); hard hits start engine smoke for 7 seconds;
/// holding the repair key lets every vertex creep back. Works on per-object copies of the meshes,
/// so the shared mesh assets never change.
/// </summary>
public sealed class VehicleDamageController : Behaviour
{
    /// <summary>Largest displacement of one vertex by one contact, world units.</summary>
    public float maxDamage = 0.6f;

    /// <summary>Resistance of the body: divides the hit force and scales the smoke threshold.</summary>
    public float Strength = 50f;

    /// <summary>Radius around the contact point within which vertices move.</summary>
    public float destroyRange = 0.7f;

    /// <summary>Blend between pushing away from the contact (0) and toward the car's vertical centre line (1).</summary>
    public float directionManipulator = 0.95f;

    /// <summary>The body meshes that deform.</summary>
    public List<MeshFilter> DeformMeshes = new();

    /// <summary>Fraction of the remaining damage removed per second while repairing.</summary>
    public float repairSpeed = 1f;

    /// <summary>Optional engine-smoke particle template.</summary>
    public SceneObject? engineSmoke;

    /// <summary>Where the smoke sits in the car's local space.</summary>
    public Vector3 engineSmokePosition = new(0f, 0f, 1f);

    private SceneObject? engineSmokeClone;
    private List<Vector3[]> permaVerts = new();
    private float sqrDestRange;
    private bool sleep = true;

    // The dented positions of each mesh, kept here so a dent or repair step copies into the mesh without allocating.
    private readonly List<Vector3[]> _current = new();
    private readonly List<Mesh> _meshes = new();
    private readonly List<MeshFilter> _holders = new();

    /// <summary>True until the first contact begins.</summary>
    public bool Sleeping => sleep;

    /// <summary>The engine smoke instance, when there is a template.</summary>
    public SceneObject? EngineSmokeClone => engineSmokeClone;

    protected override void Start()
    {
        sqrDestRange = destroyRange * destroyRange;
        permaVerts = new List<Vector3[]>(DeformMeshes.Count);
        for (int i = 0; i < DeformMeshes.Count; i++)
        {
            var holder = DeformMeshes[i];
            var mesh = holder?.Mesh;
            if (mesh == null)
            {
                continue;
            }
            var verts = mesh.Vertices;
            permaVerts.Add(verts);
            _current.Add((Vector3[])verts.Clone());
            _meshes.Add(mesh);
            _holders.Add(holder!);
        }
        if (engineSmoke != null)
        {
            engineSmokeClone = Instantiate(engineSmoke, Vector3.Zero, Transform.Rotation, Transform);
            engineSmokeClone.Transform.LocalPosition = Vector3.Zero + engineSmokePosition;
            SmokeEffect()?.Stop();
        }
    }

    protected override void OnContactEnter(Contact contact)
    {
        sleep = false;
        var points = contact.Points;
        if (points.Count == 0)
        {
            return;
        }
        var hit = contact.Impulse / Time.FixedDeltaTime;
        float magnitude = hit.Length();
        var origin = Transform.Position;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var toOrigin = origin - p.Point;
            var d = toOrigin.LengthSquared() > 1e-12f ? Vector3.Normalize(toOrigin) : Vector3.Zero;
            float force = Mathf.Clamp01(magnitude / 10000f * Vector3.Dot(p.Normal, d) / Strength);
            OnMeshForce(p.Point, force);
            if (engineSmoke != null && magnitude / 1000f >= Strength * 10f)
            {
                StartRoutine(smokeController(7f));
            }
        }
    }

    /// <summary>Dents the deformable meshes around the world point <paramref name="originalPos"/> with <paramref name="force"/> in 0..1.</summary>
    public void OnMeshForce(Vector3 originalPos, float force)
    {
        float f = Mathf.Clamp01(force);
        var rootScale = Transform.LocalScale;
        var rootRotation = Transform.Rotation;
        var origin = Transform.Position;
        for (int i = 0; i < _meshes.Count; i++)
        {
            var holder = _holders[i].Transform;
            var verts = _current[i];
            DentMath.Dent(verts, holder.Position, holder.Rotation, rootScale, rootRotation, origin, originalPos, f,
                sqrDestRange, maxDamage, directionManipulator);
            var mesh = _meshes[i];
            mesh.SetVertices(verts);
            mesh.RecalculateBounds();
        }
    }

    /// <summary>One repair step; does nothing before the first contact or while <paramref name="repair"/> is false.</summary>
    public void Repair(bool repair)
    {
        if (sleep || !repair)
        {
            return;
        }
        float t = Time.DeltaTime * repairSpeed;
        for (int i = 0; i < _meshes.Count; i++)
        {
            DentMath.RepairStep(_current[i], permaVerts[i], t);
            var mesh = _meshes[i];
            mesh.SetVertices(_current[i]);
            mesh.RecalculateBounds();
            mesh.RecalculateNormals();
        }
    }

    private ParticleEffect? SmokeEffect() => engineSmokeClone?.GetComponentInChildren<ParticleEffect>(true);

    private IEnumerator smokeController(float time)
    {
        SmokeEffect()?.Play();
        yield return new WaitForSeconds(time);
        SmokeEffect()?.Stop();
    }
}
