using Zimra.Platform.Core;

namespace Zimra.Platform.Rendering;

/// <summary>
/// What the desktop renderer draws: every live mesh renderer, light, camera, particle effect and
/// post-effect volume (components register themselves while enabled and active), and the playing
/// scene's <see cref="RenderSettings"/>. Headless runs keep it too, so scenes and tests can inspect it.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    /// <summary>Live mesh renderers.</summary>
    public RenderList<MeshRenderer> Renderers { get; } = new();

    /// <summary>Live lights.</summary>
    public RenderList<Light> Lights { get; } = new();

    /// <summary>Live cameras.</summary>
    public RenderList<Camera> Cameras { get; } = new();

    /// <summary>Live particle effects.</summary>
    public RenderList<ParticleEffect> Particles { get; } = new();

    /// <summary>Live post-effect volumes.</summary>
    public RenderList<PostEffects> PostEffects { get; } = new();

    /// <summary>Sky, fog and ambient light of the scene being played (<see cref="Scene.RenderSettings"/>).</summary>
    public RenderSettings Settings
    {
        get => Engine.ActiveScene.RenderSettings;
        set => Engine.ActiveScene.RenderSettings = value;
    }

    /// <summary>The developer's debug drawing of this frame (off unless switched on).</summary>
    public DebugDraw DebugDraw { get; } = new();

    /// <inheritdoc />
    public override void BeginFrame() => DebugDraw.Clear();

    /// <summary>The camera that draws: the enabled one with the highest depth (first registered on a tie), or null.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras.AsSpan())
            {
                if (best == null || c.Depth > best.Depth)
                {
                    best = c;
                }
            }
            return best;
        }
    }

    /// <summary>The brightest live directional light (the sun), or null.</summary>
    public Light? Sun
    {
        get
        {
            Light? best = null;
            foreach (var l in Lights.AsSpan())
            {
                if (l.Type == LightType.Directional && (best == null || l.Intensity > best.Intensity))
                {
                    best = l;
                }
            }
            return best;
        }
    }

    /// <summary>The vignette that applies now (of the newest active volume, when enabled), or null.</summary>
    public Vignette? ActiveVignette
    {
        get
        {
            var span = PostEffects.AsSpan();
            for (var i = span.Length - 1; i >= 0; i--)
            {
                var v = span[i].Profile?.Get<Vignette>();
                if (v != null)
                {
                    return v.Enabled ? v : null;
                }
            }
            return null;
        }
    }

    /// <inheritdoc />
    public override void SceneUnloading(Scene scene)
    {
        // Destruction normally unregisters each component; this guards against any that skipped it.
        Renderers.RemoveWhere(r => r.SceneObject.Scene == scene);
        Lights.RemoveWhere(l => l.SceneObject.Scene == scene);
        Cameras.RemoveWhere(c => c.SceneObject.Scene == scene);
        Particles.RemoveWhere(p => p.SceneObject.Scene == scene);
        PostEffects.RemoveWhere(p => p.SceneObject.Scene == scene);
    }
}
