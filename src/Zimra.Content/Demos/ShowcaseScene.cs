/*
 * Builds the showcase scene in code: sky and sun, scenery, toys, glass, a driving car and
 * particles, then the camera and the UI. Build runs the steps in order, because the last ones need
 * what earlier ones return: the toy blocks and the vignette go to ShowcaseUi, the glass probe
 * points to ShowcaseProbe. One Palette supplies the mesh materials, and Spawn makes the objects
 * that carry a mesh. The random layouts use fixed seeds, so they repeat from build to build.
 * CatalogueScene also calls SkyAndSun and Spawn, so a change to either shows there too.
 */
using System.Numerics;
using Zimra.Content.Meshes;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Demos;

/// <summary>
/// The window's own demonstration: a sunny toy town with every rendering feature on screen at
/// once (lit meshes, glass, particles, vignette, a moving camera, a point light) and a UI panel
/// with text, a button, a slider, a toggle and a drop-down (<see cref="ShowcaseUi"/>).
/// </summary>
public static class ShowcaseScene
{
    /// <summary>The name the scene is registered under.</summary>
    public const string Name = "showcase";

    /// <summary>
    /// The demonstrations' bright day: sky gradient, hemisphere ambient, fog from
    /// <paramref name="fogStart"/> to <paramref name="fogEnd"/> metres, and a warm sun.
    /// </summary>
    public static void SkyAndSun(Scene scene, float fogStart, float fogEnd)
    {
        // Replaces the scene's settings as a whole, so adjustments made before this call are lost.
        // Fog and horizon share one colour, which lets distant ground fade into the sky without an
        // edge.
        scene.RenderSettings = new RenderSettings
        {
            SkyTopColor = Color.FromHex(0x4A9BEA),
            SkyHorizonColor = Color.FromHex(0xD6F0FF),
            SkyGroundColor = Color.FromHex(0x9FD07A),
            FogColor = Color.FromHex(0xD6F0FF),
            AmbientSkyColor = Color.FromHex(0xC8DCF5),
            AmbientGroundColor = Color.FromHex(0x9A9470),
            AmbientIntensity = 0.7f,
            FogStart = fogStart,
            FogEnd = fogEnd,
        };
        var sun = scene.CreateObject("Sun");
        // A directional light has no meaningful position; only this rotation decides where the
        // light and shade fall.
        sun.Transform.Rotation = Mathf.Euler(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = Color.FromHex(0xFFF4E0);
        light.Intensity = 0.8f;
    }

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        SkyAndSun(scene, fogStart: 50f, fogEnd: 210f);
        var world = scene.Engine.GetSystem<RenderWorld>();

        // One palette for the whole build, so objects of the same colour share a material
        // instance; changing a material at run time changes every object that wears it.
        var palette = new Palette();
        BuildGround(scene, palette);
        BuildRoad(scene, palette);
        BuildTrees(scene, palette);
        BuildClouds(scene, palette);
        var blocks = BuildToys(scene, palette);
        var probes = BuildGlass(scene, palette);
        BuildCar(scene, palette);
        BuildParticles(scene);

        var camObj = scene.CreateObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClip = 400f;
        // No position is set here because ShowcaseCamera computes it from its focus and the game
        // time in every LateUpdate, and would overwrite it.
        camObj.AddComponent<ShowcaseCamera>();
        var post = camObj.AddComponent<PostEffects>();
        var vignette = post.Profile.Add<Vignette>();
        vignette.Intensity = 0.3f;
        vignette.Color = Color.FromHex(0x101830);

        var probe = scene.CreateObject("Probes").AddComponent<ShowcaseProbe>();
        probe.Points.AddRange(probes);

        // Takes the live vignette, render world and blocks, so it has to follow the steps that
        // create them.
        ShowcaseUi.Build(scene, vignette, world, blocks);
    }

    private static void BuildGround(Scene scene, Palette p)
    {
        // One big quad: the lit shader draws the 4 m checker squares from the world position.
        Spawn(scene, "Grass", PrimitiveMeshes.Plane(480f, 480f, 1, 1), p.Grass, Vector3.Zero);
        // Little flower dots on the grass.
        var flower = PrimitiveMeshes.Sphere(0.3f, 10, 8);
        var colors = new[] { p.Red, p.Yellow, p.White, p.Pink };
        var rnd = new Random(7);
        for (var i = 0; i < 60; i++)
        {
            var x = (rnd.NextSingle() * 60f) - 30f;
            // Keeps flowers off the road, whose kerbs end 3.4 m from the centre: x = 2 is pushed
            // out to 7, and x = -1 to -6.
            if (MathF.Abs(x) < 5f)
            {
                x += MathF.Sign(x) * 5f;
            }
            MeshRenderer.MarkStatic(Spawn(scene, "Flower", flower, colors[i % colors.Length], new Vector3(x, 0.25f, (rnd.NextSingle() * 70f) - 20f)));
        }
    }

    private static void BuildRoad(Scene scene, Palette p)
    {
        // Road, markings, kerbs and trees never move: they are merged into a few static batches.
        MeshRenderer.MarkStatic(Spawn(scene, "Road", PrimitiveMeshes.Box(new Vector3(6f, 0.1f, 400f)), p.Asphalt, new Vector3(0f, 0.05f, 100f)));
        // The road box is 0.1 m high and centred at 0.05, so its top is at 0.1. A stripe 0.02 m
        // high centred at 0.11 rests on that surface, which avoids two faces at one height
        // flickering.
        var stripe = PrimitiveMeshes.Box(new Vector3(0.3f, 0.02f, 2.2f));
        for (var z = -40; z < 240; z += 5)
        {
            MeshRenderer.MarkStatic(Spawn(scene, "Stripe", stripe, p.White, new Vector3(0f, 0.11f, z)));
        }
        var kerb = PrimitiveMeshes.Box(new Vector3(0.4f, 0.18f, 1.5f));
        for (var z = -40; z < 240; z += 3)
        {
            // Integer division truncates toward zero and the remainder keeps the sign: z = -40
            // gives -13 and remainder -1, white; z = -37 gives -12 and remainder 0, red. Testing
            // against 0 works on both sides of the origin, where a test for 1 would miss the
            // negative odd values.
            var mat = ((z / 3) % 2) == 0 ? p.Red : p.White;
            // The road reaches 3 m to each side, so a kerb 0.4 m wide centred at 3.2 starts
            // exactly at its edge.
            MeshRenderer.MarkStatic(Spawn(scene, "Kerb", kerb, mat, new Vector3(-3.2f, 0.09f, z)));
            MeshRenderer.MarkStatic(Spawn(scene, "Kerb", kerb, mat, new Vector3(3.2f, 0.09f, z)));
        }
    }

    private static void BuildTrees(Scene scene, Palette p)
    {
        var trunk = PrimitiveMeshes.Cylinder(0.22f, 1.6f, 12);
        var round = PrimitiveMeshes.Sphere(1.2f, 16, 12);
        var cone = PrimitiveMeshes.Cone(1.1f, 2.6f, 16);
        // The draws are consumed in a fixed order, x, z and scale for each tree. Adding, removing
        // or swapping a draw moves or resizes the trees that follow.
        var rnd = new Random(3);
        for (var i = 0; i < 36; i++)
        {
            var side = (i % 2) == 0 ? -1f : 1f;
            // Trees alternate sides, 8 to 26 m from the road's centre. Each has its own 4.5 m step
            // along z with up to 3 m of jitter, so they stay in order along the road.
            var pos = new Vector3(side * (8f + (rnd.NextSingle() * 18f)), 0f, -20f + (i * 4.5f) + (rnd.NextSingle() * 3f));
            var tree = scene.CreateObject("Tree");
            tree.Transform.Position = pos;
            var scale = 0.8f + (rnd.NextSingle() * 0.7f);
            // Scaling the root from 0.8 to 1.5 scales trunk and crown together, offsets included,
            // so the crown stays on the trunk and the root on the ground.
            tree.Transform.LocalScale = new Vector3(scale);
            Spawn(scene, "Trunk", trunk, p.Wood, new Vector3(0, 0.8f, 0), tree.Transform);
            // Crown kind follows i % 3 and side follows i % 2, so the pairing repeats after six
            // trees and both sides get all three kinds.
            if ((i % 3) == 0)
            {
                Spawn(scene, "Crown", cone, p.Pine, new Vector3(0, 1.3f, 0), tree.Transform);
            }
            else
            {
                Spawn(scene, "Crown", round, (i % 3) == 1 ? p.Leaf : p.LeafLight, new Vector3(0, 2.4f, 0), tree.Transform);
            }
            // Marked only once the trunk and crown are attached and the scale is final.
            MeshRenderer.MarkStatic(tree);
        }
    }

    private static void BuildClouds(Scene scene, Palette p)
    {
        var puff = PrimitiveMeshes.Sphere(1f, 16, 10);
        var rnd = new Random(11);
        for (var i = 0; i < 9; i++)
        {
            var cloud = scene.CreateObject("Cloud");
            cloud.Transform.Position = new Vector3((rnd.NextSingle() * 140f) - 70f, 13f + (rnd.NextSingle() * 6f), 60f + (rnd.NextSingle() * 90f));
            // ShowcaseBobber takes its home from the world position in Start, so the cloud must be
            // placed before then. Later moves are overwritten, as Update recomputes the position
            // from that home.
            var bob = cloud.AddComponent<ShowcaseBobber>();
            bob.TurnRate = 0f;
            bob.Bob = 0.4f;
            bob.Drift = 0.6f;
            for (var k = 0; k < 4; k++)
            {
                var s = 2f + (rnd.NextSingle() * 1.6f);
                // The four puffs sit at x = -3.6, -1.2, 1.2 and 3.6, with every second one raised
                // by 0.8 m.
                var part = Spawn(scene, "Puff", puff, p.Cloud, new Vector3((k - 1.5f) * 2.4f, (k % 2) * 0.8f, rnd.NextSingle() * 1.5f), cloud.Transform);
                part.Transform.LocalScale = new Vector3(s, s * 0.75f, s);
            }
        }
    }

    /// <summary>
    /// Returns only the six blocks, which Build hands to the UI; the ball, capsule, cone and lamp
    /// stay out of the list.
    /// </summary>
    private static List<SceneObject> BuildToys(Scene scene, Palette p)
    {
        var block = PrimitiveMeshes.RoundedBox(new Vector3(1.6f), 0.3f, 3);
        var mats = new[] { p.Red, p.Yellow, p.Blue, p.Green, p.Orange, p.Purple };
        var list = new List<SceneObject>();
        for (var i = 0; i < 6; i++)
        {
            // Blocks run from x = -8 to 8 in steps of 3.2. The loop count must not exceed the
            // number of materials above, since i indexes them directly.
            var o = Spawn(scene, "Block " + i, block, mats[i], new Vector3(-8f + (i * 3.2f), 0.9f + ((i % 2) * 0.2f), 18f));
            var bob = o.AddComponent<ShowcaseBobber>();
            // Turn rates run from 20 to 55 degrees per second, so the blocks do not turn in step.
            // Their bobbing differs too, because ShowcaseBobber derives its phase from x.
            bob.TurnRate = 20f + (i * 7f);
            bob.Bob = 0.15f;
            list.Add(o);
        }
        var ball = PrimitiveMeshes.Sphere(0.9f, 24, 16);
        Spawn(scene, "Ball", ball, p.Pink, new Vector3(11f, 0.9f, 6f));
        Spawn(scene, "Capsule", PrimitiveMeshes.Capsule(0.5f, 2.2f), p.Orange, new Vector3(-6f, 1.1f, 9f));
        Spawn(scene, "Cone", PrimitiveMeshes.Cone(0.8f, 1.8f), p.Yellow, new Vector3(-5f, 0f, 4f));

        // A lamp post with a warm point light.
        var post = Spawn(scene, "Lamp Post", PrimitiveMeshes.Cylinder(0.12f, 4f, 10), p.Asphalt, new Vector3(-4.5f, 2f, 26f));
        var bulb = Spawn(scene, "Lamp", PrimitiveMeshes.Sphere(0.35f, 12, 8), p.Lamp, new Vector3(-4.5f, 4.2f, 26f));
        // The light sits on the bulb, not the post, so it shines from the lamp's own position.
        var light = bulb.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.FromHex(0xFFC070);
        light.Intensity = 3f;
        light.Range = 8f;
        _ = post;
        return list;
    }

    private static List<(string, Transform)> BuildGlass(Scene scene, Palette p)
    {
        // A red wall with a glass pane in front of its left half: the probes sit on the wall
        // behind the glass and on the bare right half.
        var wall = Spawn(scene, "Red Wall", PrimitiveMeshes.Box(new Vector3(4f, 2.4f, 0.4f)), p.Red, new Vector3(7.5f, 1.2f, 14f));
        var pane = Spawn(scene, "Glass Pane", PrimitiveMeshes.Box(new Vector3(2f, 2.6f, 0.08f)), p.Glass, new Vector3(6.5f, 1.3f, 13.2f));
        var behind = scene.CreateObject("Probe Glass");
        // The wall's front face is at z = 13.8, so the probes float 1 cm before it, with the pane
        // at 13.2 nearer the camera. This one lies behind the pane, which spans x = 5.5 to 7.5;
        // the other, at 8.6, lies beyond its edge.
        behind.Transform.Position = new Vector3(6.5f, 1.4f, 13.79f);
        var bare = scene.CreateObject("Probe Wall");
        bare.Transform.Position = new Vector3(8.6f, 1.4f, 13.79f);
        // Glass shards on the grass, as a broken glass shape would leave them.
        var shard = PrimitiveMeshes.Cone(0.35f, 0.9f, 3);
        var rnd = new Random(5);
        for (var i = 0; i < 8; i++)
        {
            var s = Spawn(scene, "Shard", shard, p.Glass, new Vector3(9.5f + (rnd.NextSingle() * 2.5f), 0f, 9f + (rnd.NextSingle() * 3f)));
            s.Transform.Rotation = Mathf.Euler(rnd.NextSingle() * 60f, rnd.NextSingle() * 360f, rnd.NextSingle() * 40f);
        }
        _ = wall;
        _ = pane;
        // ShowcaseProbe writes these names into its log line, so whatever reads that line depends
        // on them.
        return [("glass", behind.Transform), ("wall", bare.Transform)];
    }

    private static void BuildCar(Scene scene, Palette p)
    {
        var car = scene.CreateObject("Toy Car");
        // The first lap starts here at z = -6; after passing EndZ the car returns to StartZ. Later
        // laps cover 100 m at 5 m/s, about 20 seconds.
        car.Transform.Position = new Vector3(-1.5f, 0f, -6f);
        var drive = car.AddComponent<ShowcaseToyCar>();
        drive.StartZ = -30f;
        drive.EndZ = 70f;
        drive.Speed = 5f;
        Spawn(scene, "Body", PrimitiveMeshes.RoundedBox(new Vector3(1.8f, 0.7f, 3.4f), 0.3f, 3), p.Blue, new Vector3(0, 0.75f, 0), car.Transform);
        Spawn(scene, "Cabin", PrimitiveMeshes.RoundedBox(new Vector3(1.5f, 0.7f, 1.6f), 0.3f, 3), p.Yellow, new Vector3(0, 1.4f, -0.3f), car.Transform);
        Spawn(scene, "Windscreen", PrimitiveMeshes.Box(new Vector3(1.3f, 0.5f, 0.05f)), p.Glass, new Vector3(0, 1.45f, 0.52f), car.Transform);
        Spawn(scene, "Headlight L", PrimitiveMeshes.Sphere(0.14f, 10, 8), p.Lamp, new Vector3(-0.6f, 0.8f, 1.7f), car.Transform);
        Spawn(scene, "Headlight R", PrimitiveMeshes.Sphere(0.14f, 10, 8), p.Lamp, new Vector3(0.6f, 0.8f, 1.7f), car.Transform);
        var tyre = PrimitiveMeshes.Tyre(0.42f, 0.36f, 14, hub: Color.FromHex(0xFFD23F));
        foreach (var (x, z) in new[] { (-0.95f, 1.1f), (0.95f, 1.1f), (-0.95f, -1.1f), (0.95f, -1.1f) })
        {
            var w = Spawn(scene, "Wheel", tyre, p.White, new Vector3(x, 0.42f, z), car.Transform);
            drive.Wheels.Add(w.Transform);
        }
        // Must match the tyre's radius above, or the wheels appear to slip: 5 m/s over 0.42 m
        // gives about 682 degrees per second.
        drive.WheelRadius = 0.42f;
        var exhaust = scene.CreateObject("Exhaust", car.Transform);
        exhaust.Transform.LocalPosition = new Vector3(0.5f, 0.4f, -1.8f);
        exhaust.Transform.LocalRotation = Mathf.Euler(-20f, 180f, 0f);
        var smoke = exhaust.AddComponent<ParticleEffect>();
        smoke.EmissionRate = 14f;
        smoke.LifetimeMin = 0.8f;
        smoke.LifetimeMax = 1.4f;
        smoke.SpeedMin = 0.6f;
        smoke.SpeedMax = 1.2f;
        smoke.StartSize = 0.25f;
        smoke.EndSize = 0.9f;
        smoke.StartColor = new Color(0.95f, 0.95f, 1f, 0.8f);
        smoke.EndColor = new Color(0.9f, 0.9f, 0.95f, 0f);
        smoke.GravityModifier = -0.05f;
        // In world space the smoke stays where it was emitted and trails behind the car; in local
        // space it would be carried along. The negative gravity above makes it rise.
        smoke.Space = ParticleSpace.World;
    }

    private static void BuildParticles(Scene scene)
    {
        // A confetti fountain in three colours and a sparkle ring over it.
        var colors = new[] { Color.FromHex(0xFF4F7B), Color.FromHex(0xFFD23F), Color.FromHex(0x3FC1FF) };
        // An effect has a single start and end colour, so each confetti colour gets its own
        // emitter, all at the same spot.
        for (var i = 0; i < colors.Length; i++)
        {
            var o = scene.CreateObject("Confetti " + i);
            o.Transform.Position = new Vector3(-7f, 0.5f, 12f);
            o.Transform.Rotation = Mathf.Euler(-90f, 0f, 0f);
            var fx = o.AddComponent<ParticleEffect>();
            fx.EmissionRate = 40f;
            fx.ConeAngle = 25f;
            fx.SpeedMin = 6f;
            fx.SpeedMax = 9f;
            fx.GravityModifier = 0.9f;
            fx.LifetimeMin = 1.4f;
            fx.LifetimeMax = 2f;
            fx.StartSize = 0.35f;
            fx.EndSize = 0.2f;
            fx.StartColor = colors[i];
            fx.EndColor = colors[i].WithAlpha(0.2f);
            // Leaves headroom: 40 a second living at most 2 seconds is 80, plus the burst of 20
            // makes 100.
            fx.MaxParticles = 120;
            fx.Bursts.Add(new ParticleBurst { Time = 0f, Count = 20 });
        }
        var sparkle = scene.CreateObject("Sparkles");
        sparkle.Transform.Position = new Vector3(-7f, 4f, 12f);
        var s = sparkle.AddComponent<ParticleEffect>();
        s.ConeAngle = 180f;
        s.EmissionRate = 30f;
        s.SpeedMin = 0.5f;
        s.SpeedMax = 1.5f;
        s.StartSize = 0.3f;
        s.EndSize = 0f;
        s.StartColor = new Color(1f, 0.95f, 0.6f, 1f);
        s.EndColor = new Color(1f, 0.6f, 0.2f, 0f);
        s.Additive = true;
    }

    /// <summary>
    /// Creates an object with a mesh and material. The position is local when a parent is given and
    /// world otherwise, so a caller that adds a parent must also change its coordinates. Rotation
    /// and scale are left for the caller to set on the returned object.
    /// </summary>
    internal static SceneObject Spawn(Scene scene, string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null)
    {
        var o = scene.CreateObject(name, parent);
        if (parent != null)
        {
            o.Transform.LocalPosition = position;
        }
        else
        {
            o.Transform.Position = position;
        }
        MeshRenderer.Attach(o, mesh, material);
        return o;
    }

    private sealed class Palette
    {
        /// <summary>
        /// Checkered has to be static, since a field initialiser cannot call an instance method.
        /// </summary>
        public readonly Material Grass = Checkered(new Material("Grass", Color.FromHex(0x74CC48)), 4f, 0.93f);
        public readonly Material Asphalt = new("Asphalt", Color.FromHex(0x5A5F6B));
        public readonly Material White = new("White", Color.FromHex(0xF7F7F2));
        public readonly Material Red = new("Red", Color.FromHex(0xF0443A));
        public readonly Material Yellow = new("Yellow", Color.FromHex(0xFFC928));
        public readonly Material Blue = new("Blue", Color.FromHex(0x2F7DE1));
        public readonly Material Green = new("Green", Color.FromHex(0x3DBE5A));
        public readonly Material Orange = new("Orange", Color.FromHex(0xFF8A1E));
        public readonly Material Purple = new("Purple", Color.FromHex(0x9B5DE5));
        public readonly Material Pink = new("Pink", Color.FromHex(0xFF6FB5));
        public readonly Material Wood = new("Wood", Color.FromHex(0x9A6A3F));
        public readonly Material Leaf = new("Leaf", Color.FromHex(0x3FAE49));
        public readonly Material LeafLight = new("Leaf Light", Color.FromHex(0x6CCB4B));
        public readonly Material Pine = new("Pine", Color.FromHex(0x2E8C4A));
        public readonly Material Cloud = new("Cloud", Color.White) { EmissionColor = new Color(0.25f, 0.27f, 0.3f) };
        public readonly Material Lamp = new("Lamp", Color.FromHex(0xFFF2C0)) { EmissionColor = Color.FromHex(0xFFD070) };
        /// <summary>
        /// The alpha of 0.35 lets the red wall show through the pane; the windscreen and the shards
        /// share this material, so a change here alters them as well.
        /// </summary>
        public readonly Material Glass = new("Glass", new Color(0.65f, 0.9f, 1f, 0.35f)) { Transparent = true, DoubleSided = true };

        /// <summary>Gives <paramref name="m"/> the lit shader's world-space checker: squares of <paramref name="cell"/> metres, every other one shaded by <paramref name="dark"/>.</summary>
        private static Material Checkered(Material m, float cell, float dark)
        {
            m.SetFloat("_Checker", cell);
            m.SetFloat("_CheckerDark", dark);
            // Hands back the same material, so the call can wrap the constructor in one
            // initialiser.
            return m;
        }
    }
}
