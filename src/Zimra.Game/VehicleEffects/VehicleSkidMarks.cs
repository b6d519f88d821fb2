using System.Numerics;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Game.VehicleEffects;

/// <summary>
/// One per wheel object: every physics step decides whether the wheel skids on road (marks, smoke,
/// skid sound), sprays on ground tagged "Dirt" (marks, dirt, no sound) or rolls cleanly (sound fades,
/// trail breaks), and appends the wheel's next mark point to the scene's <see cref="SkidMarkMeshGenerator"/>.
/// </summary>
public sealed class VehicleSkidMarks : Behaviour
{
    private float currentForwardFriction;
    private float currentSidewayFriction;
    private SuspensionWheel? wc;
    private SkidMarkMeshGenerator? controller;
    private PhysicsBody? body;

    /// <summary>Slip at or above which the wheel skids.</summary>
    public float skidThreshold = 0.25f;

    /// <summary>Looping skid sound; required.</summary>
    public AudioClip? skidSound;

    /// <summary>Tyre-smoke particle template.</summary>
    public SceneObject? Smoke;

    /// <summary>Dirt-spray particle template.</summary>
    public SceneObject? DirtParticles;

    /// <summary>Material of marks laid on road.</summary>
    public Material? roadSkid;

    /// <summary>Material of marks laid on dirt.</summary>
    public Material? dirtSkid;

    /// <summary>Volume of the skid sound while skidding on road.</summary>
    public float skidVolume = 1f;

    private int skidding = -1;
    private SceneObject? smokeClone;
    private SceneObject? dirtSprayClone;
    private AudioSource? _audio;
    private ParticleEffect? _smoke;
    private ParticleEffect? _dirt;

    /// <summary>Global index of this wheel's last mark, or −1 while its trail is broken.</summary>
    public int Skidding => skidding;

    /// <summary>The smoke instance.</summary>
    public SceneObject? SmokeClone => smokeClone;

    /// <summary>The dirt-spray instance.</summary>
    public SceneObject? DirtSprayClone => dirtSprayClone;

    protected override void Awake()
    {
        wc = GetComponent<SuspensionWheel>();
    }

    protected override void Start()
    {
        if (skidSound == null)
        {
            Log.Error("you need to the assign the skid sound to the script on object: " + Name);
            Enabled = false;
            return;
        }
        _audio = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        _audio.MinDistance = 2f;
        _audio.SpatialBlend = 1f;
        _audio.Clip = skidSound;
        _audio.Loop = true;
        _audio.Volume = skidVolume;
        _audio.PlayOnAwake = true;
        _audio.Play();

        controller = Scene.FindObjectOfType<SkidMarkMeshGenerator>();
        body = wc?.AttachedBody;

        smokeClone = MakeEffect(Smoke);
        dirtSprayClone = MakeEffect(DirtParticles);
        _smoke = smokeClone?.GetComponentInChildren<ParticleEffect>(true);
        _dirt = dirtSprayClone?.GetComponentInChildren<ParticleEffect>(true);
        _smoke?.Stop();
        _dirt?.Stop();

        if (controller == null)
        {
            Log.Warning("No skid mark controller found in the scene; skid marks will not show up");
        }
    }

    private SceneObject? MakeEffect(SceneObject? template)
    {
        if (template == null)
        {
            return null;
        }
        var clone = Instantiate(template, Transform.Position, Transform.Rotation, Transform);
        clone.Transform.Position = Transform.Position;
        return clone;
    }

    protected override void FixedUpdate()
    {
        if (controller == null || wc == null)
        {
            return;
        }
        float dt = Time.DeltaTime;
        bool grounded = wc.GetGroundHit(out var hit);
        var point = grounded ? hit.Point : Vector3.Zero;
        var normal = grounded ? hit.Normal : Vector3.Zero;
        var under = grounded ? hit.Collider : null;
        var velocity = body?.Velocity ?? Vector3.Zero;
        var markPoint = point + 2f * velocity * dt;

        currentSidewayFriction = grounded ? MathF.Abs(hit.SidewaysSlip) : 0f;
        currentForwardFriction = grounded ? MathF.Abs(hit.ForwardSlip) : 0f;
        float t = skidThreshold;
        float v = velocity.Length();
        bool slipping = currentSidewayFriction >= t || currentForwardFriction >= t;
        bool onDirt = under != null && under.Tag == "Dirt";

        if (slipping && !onDirt)
        {
            SetVolume(skidVolume);
            PlayIfStopped(_smoke);
            _dirt?.Stop();
            if (v > 1f)
            {
                skidding = controller.AddSkidMark(markPoint, normal, skidding, roadSkid);
            }
            else
            {
                skidding = -1;
                _smoke?.Stop();
                _dirt?.Stop();
            }
        }
        else if (onDirt && (v > 6f || slipping))
        {
            if (v <= 6f)
            {
                return;
            }
            SetVolume(0f);
            _smoke?.Stop();
            PlayIfStopped(_dirt);
            skidding = controller.AddSkidMark(markPoint, normal, skidding, dirtSkid);
        }
        else
        {
            SetVolume((_audio?.Volume ?? 0f) - 5f * dt);
            _dirt?.Stop();
            _smoke?.Stop();
            skidding = -1;
        }
    }

    // Playing restarts an effect's emission cycle, so only start one that is not already running.
    private static void PlayIfStopped(ParticleEffect? effect)
    {
        if (effect != null && !effect.IsPlaying)
        {
            effect.Play();
        }
    }

    private void SetVolume(float volume)
    {
        if (_audio != null)
        {
            _audio.Volume = MathF.Max(0f, volume);
        }
    }
}
