/*
 * Checks what the render world offers for drawing as scene components come and go: renderers,
 * lights, the active camera and the active vignette. Tests load a scene into a TestHost, fetch the
 * RenderWorld system from its engine, then change components and look at the world again. Camera
 * projection, mesh sharing between template copies and material properties are covered here too.
 */
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void Components_register_while_active_and_enabled()
    {
        using var host = new TestHost();
        MeshRenderer? r = null;
        Light? l = null;
        host.Load(s =>
        {
            var o = s.CreateObject("box");
            r = MeshRenderer.Attach(o, new Mesh(), new Material());
            l = s.CreateObject("sun").AddComponent<Light>();
        });
        var world = host.Engine.GetSystem<RenderWorld>();
        Assert.True(world.Renderers.Contains(r!));
        Assert.True(world.Lights.Contains(l!));

        // Disabling the component and deactivating its object each take it out at once, and
        // undoing either puts it back, with no step in between.
        r!.Enabled = false;
        Assert.False(world.Renderers.Contains(r));
        r.Enabled = true;
        r.SceneObject.SetActive(false);
        Assert.False(world.Renderers.Contains(r));
        r.SceneObject.SetActive(true);
        Assert.True(world.Renderers.Contains(r));

        l!.SceneObject.Destroy();
        // Destruction is followed by a step before the check, unlike the switches above, which are
        // tested straight away.
        host.Step();
        Assert.Equal(0, world.Lights.Count);

        // Loading another scene must clear out what the old one registered.
        host.Load(_ => { });
        Assert.Equal(0, world.Renderers.Count);
    }

    [Fact]
    public void Template_copies_register_separately_and_take_their_own_mesh_copy()
    {
        using var host = new TestHost();
        var shared = new Mesh("shared");
        shared.SetVertices([Vector3.One]);
        // The template is created outside any scene, so it does not register: the world counts the
        // two copies and not three renderers.
        var template = new SceneObject("t");
        MeshRenderer.Attach(template, shared, new Material());
        SceneObject? a = null, b = null;
        host.Load(s =>
        {
            a = s.Instantiate(template);
            b = s.Instantiate(template);
        });
        var world = host.Engine.GetSystem<RenderWorld>();
        Assert.Equal(2, world.Renderers.Count);

        var fa = a!.GetComponent<MeshFilter>()!;
        var fb = b!.GetComponent<MeshFilter>()!;
        Assert.Same(shared, fa.SharedMesh);
        // Reading Mesh gives this filter a private copy, while SharedMesh read before it returns
        // the common one. A second read returns the same private copy, so edits made through it
        // are kept.
        var own = fa.Mesh!;
        Assert.NotSame(shared, own);
        Assert.Same(own, fa.Mesh);
        own.SetVertices([Vector3.Zero]);
        Assert.Equal(Vector3.One, shared.VertexSpan[0]);
        // The other copy was not touched by the split and still points at the shared mesh.
        Assert.Same(shared, fb.SharedMesh);

        // Copying an object that already has its own mesh must not let both edit that one mesh.
        var c = host.Scene.Instantiate(a);
        Assert.NotSame(own, c.GetComponent<MeshFilter>()!.Mesh);
    }

    [Fact]
    public void The_enabled_camera_with_the_highest_depth_draws()
    {
        using var host = new TestHost();
        Camera? low = null, high = null;
        host.Load(s =>
        {
            low = s.CreateObject("low").AddComponent<Camera>();
            high = s.CreateObject("high").AddComponent<Camera>();
            // The other camera keeps the default depth, which is lower than 5.
            high.Depth = 5;
        });
        var world = host.Engine.GetSystem<RenderWorld>();
        Assert.Same(high, world.ActiveCamera);
        high!.Enabled = false;
        // The choice follows the Enabled flags at the time of reading: first the next camera down,
        // then null when none is left.
        Assert.Same(low, world.ActiveCamera);
        low!.Enabled = false;
        Assert.Null(world.ActiveCamera);
    }

    [Fact]
    public void Camera_rays_and_screen_points_agree()
    {
        using var host = new TestHost();
        Camera? cam = null;
        host.Load(s =>
        {
            cam = s.CreateObject("cam").AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 2, -10);
            cam.Transform.Rotation = Mathf.Euler(10, 30, 0);
        });
        var size = new Vector2(1280, 720);
        var center = cam!.ScreenPointToRay(size / 2, size);
        // The middle of the screen looks straight along the camera's forward axis, whatever its
        // rotation.
        Assert.True(Vector3.Distance(center.Direction, cam.Transform.Forward) < 1e-5f);

        // Round trip for an off-centre pixel: a point 20 units along its ray must project back to
        // the same pixel. A positive Z says that the point lies in front of the camera.
        var world = cam.ScreenPointToRay(new Vector2(1000, 100), size).GetPoint(20f);
        var back = cam.WorldToScreenPoint(world, size);
        Assert.Equal(1000f, back.X, 2);
        Assert.Equal(100f, back.Y, 2);
        Assert.True(back.Z > 0);
    }

    [Fact]
    public void Vignette_follows_its_flag()
    {
        using var host = new TestHost();
        PostEffects? fx = null;
        host.Load(s => fx = s.CreateObject("pp").AddComponent<PostEffects>());
        var world = host.Engine.GetSystem<RenderWorld>();
        Assert.Null(world.ActiveVignette);
        var v = fx!.Profile.Add<Vignette>();
        Assert.Same(v, world.ActiveVignette);
        Assert.True(fx.Profile.TryGetSettings<Vignette>(out var found));
        // The settings object found is the live one, so switching it off takes effect without
        // writing it back.
        found.Enabled = false;
        Assert.Null(world.ActiveVignette);
    }

    [Fact]
    public void Material_copy_and_emission_property()
    {
        var m = new Material("brake") { EmissionColor = Color.Red };
        // With no "_Emission" set the colour counts in full, although GetFloat reports 0 for a
        // missing property.
        Assert.Equal(Color.Red, m.EffectiveEmission);
        m.SetFloat("_Emission", 0.5f);
        Assert.Equal(0.5f, m.EffectiveEmission.R, 5);
        var copy = new Material(m);
        // Properties belong to each material: raising the copy's value to 1 leaves the source at
        // 0.5.
        copy.SetFloat("_Emission", 1f);
        Assert.Equal(0.5f, m.GetFloat("_Emission"));
        Assert.Equal(0f, m.GetFloat("_Missing"));
    }
}
