/*
 * Assembles a playground from code: Build makes a root object for the scenery and props, fills it
 * through one helper for each group of toys, then adds the player's car, an orbiting camera and
 * the screen buttons. The helpers share the parent transform passed to them and the static
 * materials; the moving parts are left to components that the helpers attach and configure.
 * RedBallFoot links two steps, since it both places the ball and sets the direction the car faces.
 * The screen button reaches the game through an OnScreenButton component with a set name, not
 * through a reference to the glass.
 */
using System.Numerics;
using Zimra.Content.Meshes;
using Zimra.Content.Props;
using Zimra.Content.Scenes;
using Zimra.Content.Ui;
using Zimra.Content.Vehicles;
using Zimra.Game.Progress;
using Zimra.Game.Props;
using Zimra.Game.Scenery;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Demos;

/// <summary>
/// The toy box: soft balls, a water ball and juice boxes to poke and to drive into, a glass pane
/// that breaks a little more at every tap of the round button, a plane and a cube lattice being
/// built point by point, a spinning pinwheel and a turntable turned by torque, a lamp that glows
/// up and down, props that light up under the pointer, and a camera that circles it all.
/// </summary>
public static class ToyBoxScene
{
    /// <summary>Build index of the toy box.</summary>
    public const int BuildIndex = 5;

    /// <summary>Scene name.</summary>
    public const string Name = "toy-box";

    /// <summary>Where the car waits.</summary>
    public static readonly Vector3 CarStart = new(0f, 0.6f, -14f);

    /// <summary>The red ball, straight ahead of the waiting car: driving off bumps into it.</summary>
    public static readonly Vector3 RedBallFoot = new(-5f, 0f, -2f);

    /// <summary>
    /// These materials are static, so the objects that use one share it, across repeated builds
    /// too: altering Wood at run time would change the pinwheel stick and the turntable's blocks
    /// together.
    /// </summary>
    private static readonly Material Wood = new("ToyWood", Color.FromHex(0xE0A96D));
    private static readonly Material Paint = new("ToyPaint", Color.FromHex(0xFF5A8A));
    private static readonly Material Mint = new("ToyMint", Color.FromHex(0x4FD1C5));
    private static readonly Material Ink = new("ToyInk", Color.FromHex(0x2B2D42));
    /// <summary>
    /// Double-sided so that the flat grid can still be seen when the camera circles behind it.
    /// </summary>
    private static readonly Material GridPaint = new("GridPaint", Color.FromHex(0xFFD23F)) { DoubleSided = true };
    private static readonly Material Bulb = new("LampBulb", Color.FromHex(0xFFF1B5)) { EmissionColor = Color.FromHex(0xFFD36B) };

    /// <summary>Fills <paramref name="scene"/> with the toy box.</summary>
    public static void Build(Scene scene)
    {
        var world = scene.CreateObject("ToyBox");
        ToyScenery.Sun(scene, world.Transform);
        ToyScenery.Ground(scene, world.Transform, 90f, Vector3.Zero);
        for (int i = 0; i < 6; i++)
        {
            // Six trees stand 60 degrees apart on a circle of radius 30; the added 0.4 radians
            // turns the whole ring, so the first stands near (27.6, 0, 11.7) and not on the X
            // axis.
            float a = i * MathF.PI / 3f + 0.4f;
            ToyScenery.Tree(scene, world.Transform, new Vector3(MathF.Cos(a) * 30f, 0f, MathF.Sin(a) * 30f), 1.1f, i);
        }

        AddSoftProps(scene, world.Transform);
        BreakableToys.Glass(scene, world.Transform, new Vector3(0f, 0f, 9f));
        AddGenerators(scene, world.Transform);
        AddSpinners(scene, world.Transform);
        AddLamp(scene, world.Transform, new Vector3(11f, 0f, -3f));

        // A stored choice outside the catalogue becomes the nearest valid index: with five
        // vehicles, 9 would give 4 and -1 would give 0. The catalogue must not be empty, because
        // Math.Clamp throws when its upper bound is below its lower one.
        int vehicle = Math.Clamp(ZimraGameConstants.getBirdSelect(), 0, VehicleCatalog.All.Count - 1);
        VehicleEffectsSetup.AddSkidMarkMesh(scene);
        var toBall = RedBallFoot - CarStart;
        // Yaw is measured from +Z towards +X, hence X before Z in Atan2. The offset to the ball is
        // (-5, 12) in X and Z, which gives about -22.6 degrees. The height difference is left out,
        // so the car starts level.
        scene.Instantiate(VehicleBuilder.BuildPlayer(vehicle), CarStart, Mathf.Euler(0f, MathF.Atan2(toBall.X, toBall.Z) * (180f / MathF.PI), 0f));

        // An empty object for the camera to circle, 1.5 above the ground so that the view centres
        // on the toys and not on their feet.
        var focus = scene.CreateObject("Orbit Centre");
        focus.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var cam = scene.CreateObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 400f;
        cam.AddComponent<Zimra.Platform.Audio.AudioListener>();
        var orbit = cam.AddComponent<OrbitCamera>();
        orbit.target = focus.Transform;
        // The starting distance has to lie between the two limits below, 8 and 45.
        orbit.distance = 24f;
        orbit.minDistance = 8f;
        orbit.maxDistance = 45f;
        orbit.y = 26f;
        cam.AddComponent<MeshDeformInput>();

        AddUi(scene);
    }

    private static void AddSoftProps(Scene scene, Transform parent)
    {
        var props = scene.CreateObject("Soft Props", parent);
        // Uses the same point the car is aimed at, so the ball can be moved by changing
        // RedBallFoot alone.
        Highlighted(SoftProps.Ball(scene, props.Transform, RedBallFoot, 1.3f, 0));
        Highlighted(SoftProps.Ball(scene, props.Transform, new Vector3(-8.5f, 0f, 3f), 1.6f, 2));
        Highlighted(SoftProps.WaterBall(scene, props.Transform, new Vector3(-2f, 0f, 3f), 1.1f));
        Highlighted(SoftProps.Juice(scene, props.Transform, new Vector3(3f, 0f, -1.5f), new Vector3(1.4f, 2.2f, 1f), 0, 15f));
        Highlighted(SoftProps.Juice(scene, props.Transform, new Vector3(6.5f, 0f, 2.5f), new Vector3(1.2f, 1.9f, 0.9f), 1, -20f));
    }

    /// <summary>
    /// Gives a prop its pointer highlight by handing OnHoverBorder two materials to choose from.
    /// The prop must already have a MeshRenderer with a material; without a renderer the first line
    /// fails with a null reference.
    /// </summary>
    private static void Highlighted(SceneObject prop)
    {
        var plain = prop.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var hover = prop.AddComponent<OnHoverBorder>();
        hover.nonBorder = plain;
        // Made from the prop's own material, so each prop is highlighted in its own look and not
        // in one common colour.
        hover.border = SoftProps.Highlight(plain);
    }

    private static void AddGenerators(Scene scene, Transform parent)
    {
        // One marker mesh serves both generators; their differing marker sizes come from the
        // radius fields.
        var markerMesh = PrimitiveMeshes.Sphere(1f, 10, 8);
        var plane = scene.CreateObject("Procedural Plane", parent);
        plane.Transform.Position = new Vector3(-14f, 0.6f, 9f);
        plane.Transform.Rotation = Mathf.Euler(0f, -25f, 0f);
        plane.Transform.LocalScale = new Vector3(0.8f);
        plane.AddComponent<MeshFilter>();
        plane.AddComponent<MeshRenderer>().SharedMaterial = GridPaint;
        var grid = plane.AddComponent<MeshGenerator>();
        grid.Grid_X = 8;
        grid.Grid_Y = 5;
        grid.VertixSpawnTime = 0.08f;
        // The markers sit on the same object as the generator, here and on the lattice below, each
        // with its own radius.
        var gridMarkers = plane.AddComponent<GeneratorMarkers>();
        gridMarkers.marker = markerMesh;
        gridMarkers.material = Ink;
        gridMarkers.radius = 0.12f;

        var lattice = scene.CreateObject("Procedural Cube", parent);
        lattice.Transform.Position = new Vector3(13f, 0.3f, 7f);
        lattice.Transform.Rotation = Mathf.Euler(0f, 30f, 0f);
        lattice.Transform.LocalScale = new Vector3(1.1f);
        lattice.AddComponent<MeshRenderer>().SharedMaterial = Ink;
        var cube = lattice.AddComponent<cubeCreator>();
        cube.xSize = 3;
        cube.ySize = 3;
        cube.zSize = 3;
        var cubeMarkers = lattice.AddComponent<GeneratorMarkers>();
        cubeMarkers.marker = markerMesh;
        cubeMarkers.material = Ink;
        cubeMarkers.radius = 0.15f;
    }

    private static void AddSpinners(Scene scene, Transform parent)
    {
        // A pinwheel on a stick, turned a little every frame.
        var stick = scene.CreateObject("Pinwheel Stick", parent);
        stick.Transform.Position = new Vector3(9f, 0f, -8f);
        MeshRenderer.Attach(stick, PrimitiveMeshes.Cylinder(0.12f, 3.2f, 12, Color.White), Wood);
        // Lifts the stick by half its 3.2 height, since the mesh is centred on its object, so that
        // its foot rests on the ground.
        stick.Transform.LocalPosition += new Vector3(0f, 1.6f, 0f);
        var wheel = scene.CreateObject("Pinwheel", parent);
        // The hub is 0.1 above the stick's top and 0.3 in front of its axis. The blades reach 0.04
        // back from the hub and the stick 0.12 forward, so they turn without cutting into it.
        wheel.Transform.Position = new Vector3(9f, 3.3f, -8.3f);
        var spin = wheel.AddComponent<RotatingScript>();
        // The blades lie in the XY plane, so Z is the axis that spins them like a wheel.
        spin.zRotation = 1f;
        spin.SpeedRotation = 3f;
        for (int i = 0; i < 4; i++)
        {
            var blade = scene.CreateObject("Blade" + i, wheel.Transform);
            MeshRenderer.Attach(blade, PrimitiveMeshes.Box(new Vector3(0.5f, 1.5f, 0.08f)), i % 2 == 0 ? Paint : Mint);
            blade.Transform.LocalRotation = Mathf.Euler(0f, 0f, i * 90f);
            // Turns the half-length offset by the blade's own rotation, so each blade's inner end
            // stays at the hub. Blade 0 is centred at (0, 0.75, 0) and blade 2, turned 180
            // degrees, at (0, -0.75, 0).
            blade.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0.75f, 0f), blade.Transform.LocalRotation);
        }

        // A turntable that the engine turns by torque, a heavy drag keeping it to a gentle spin.
        var table = scene.CreateObject("Turntable", parent);
        table.Transform.Position = new Vector3(-11f, 0.25f, -5f);
        MeshRenderer.Attach(table, PrimitiveMeshes.Box(new Vector3(4f, 0.3f, 4f)), Mint);
        var body = table.AddComponent<PhysicsBody>();
        body.Mass = 40f;
        body.AngularDrag = 45f;
        // Matches the size of the box mesh above; change both together, or things will touch an
        // edge that is not where it is drawn.
        table.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.3f, 4f);
        table.AddComponent<rotate>();
        for (int i = 0; i < 3; i++)
        {
            var block = scene.CreateObject("Block" + i, table.Transform);
            MeshRenderer.Attach(block, PrimitiveMeshes.RoundedBox(new Vector3(0.8f), 0.15f, 3), i == 1 ? Paint : Wood);
            // The height is half the table's thickness plus half a block, 0.15 + 0.4 = 0.55, so
            // the blocks stand on the top. They form a triangle at (-1.3, -0.6), (0, 1.2) and
            // (1.3, -0.6) in X and Z, which averages to zero and so is balanced about the centre.
            // As children of the table they turn with it.
            block.Transform.LocalPosition = new Vector3((i - 1) * 1.3f, 0.55f, i == 1 ? 1.2f : -0.6f);
        }
    }

    /// <summary>
    /// Builds the lamp upwards from foot, the point where the post meets the ground.
    /// </summary>
    private static void AddLamp(Scene scene, Transform parent, Vector3 foot)
    {
        var post = scene.CreateObject("Lamp Post", parent);
        // Half the post's height of 4, because mesh and collider are both centred on the object.
        post.Transform.Position = foot + new Vector3(0f, 2f, 0f);
        MeshRenderer.Attach(post, PrimitiveMeshes.Cylinder(0.15f, 4f, 12, Color.White), Ink);
        // The collider is a square column as wide as the post's diameter, 2 × 0.15 = 0.3.
        post.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 4f, 0.3f);
        var bulb = scene.CreateObject("Lamp", parent);
        // With a radius of 0.45 the bulb reaches down to 3.85, just below the post's top at 4, so
        // no gap shows between them.
        bulb.Transform.Position = foot + new Vector3(0f, 4.3f, 0f);
        MeshRenderer.Attach(bulb, PrimitiveMeshes.Sphere(0.45f, 16, 12), Bulb);
        var light = bulb.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.FromHex(0xFFD36B);
        light.Range = 12f;
        // A slow glow, never a strobe: young players may be sensitive to fast flashing.
        var flicker = bulb.AddComponent<FlickeringLight>();
        flicker.waveFunction = FlickerWave.Sine;
        flicker.baseIntensity = 2f;
        flicker.amplitude = 0.8f;
        flicker.frequency = 0.5f;
    }

    private static void AddUi(Scene scene)
    {
        var ui = new UiBuilder(scene);
        var canvas = ui.Canvas("Toy Box UI");
        var holder = scene.CreateObject("ButtonClick");
        var press = holder.AddComponent<OnScreenButton>();
        press.buttonName = "ButtonClick";
        var tap = ui.RoundButton(canvas.Transform, "Break Glass", UiPlace.Pin(UiAnchor.BottomRight, new Vector2(-70f, -70f), new Vector2(220f, 220f)),
            UiTheme.Accent, UiIcon.Down, new Vector2(90f, 90f));
        // Press and release are both passed on, so the named button stays held for as long as the
        // pointer is down; without the release handler it would never be told to let go.
        tap.OnPointerDown.Add(() => press.Press(true));
        tap.OnPointerUp.Add(() => press.Press(false));
        Spoken.DrivingLabel(tap, "Break the glass");

        var (linkButton, linkLabel) = ui.TextButton(canvas.Transform, "Link", UiPlace.Pin(UiAnchor.BottomLeft, new Vector2(40f, -30f), new Vector2(620f, 70f)),
            Color.Clear, 12f, "Made with raylib", 34f, UiTheme.Accent);
        // The link sits on the button's own object. Its address, label and gate are filled in
        // before the click handler is added, so a click cannot reach it half set up.
        var link = linkButton.SceneObject.AddComponent<TextLink>();
        link.url = "https://www.raylib.com/";
        link.label = linkLabel;
        // Nothing outside the game opens without the grown-ups' gate.
        link.gate = GrownUps.GateScreen.Build(ui);
        linkButton.OnClick.Add(link.Press);
    }
}
