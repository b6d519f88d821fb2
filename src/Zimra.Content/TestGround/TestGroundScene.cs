using System.Numerics;
using Zimra.Content.Vehicles;
using Zimra.Game.Drivers;
using Zimra.Game.Teacher;
using Zimra.Game.VehicleEffects;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Content.TestGround;

/// <summary>
/// The vehicle test ground: a closed track with waypoints and brake zones, four drone racers, the
/// ten test vehicles waiting hidden in the paddock, an overview and a chase camera, and the panel
/// that shows vehicles and switches handling, gearbox, assists and drones.
/// </summary>
public static class TestGroundScene
{
    /// <summary>Build index of the test ground.</summary>
    public const int BuildIndex = 4;

    /// <summary>Scene name.</summary>
    public const string Name = "test-ground";

    /// <summary>The shop vehicles the four drones drive (shop numbers 0-based).</summary>
    private static readonly int[] DroneVehicles = { 0, 2, 3, 6 };

    /// <summary>What the scene holds, for tests and the benchmark.</summary>
    public sealed record Parts(
        VehicleSpawner Spawner, IReadOnlyList<WaypointNode> Waypoints, IReadOnlyList<RacingAICar> Drones,
        IReadOnlyList<SceneObject> Vehicles, TestGroundPanel.Parts Panel, DrivingUi.Parts Driving);

    /// <summary>Fills <paramref name="scene"/> with the test ground.</summary>
    public static void Build(Scene scene) => Create(scene);

    /// <summary>Fills <paramref name="scene"/> and returns its parts.</summary>
    public static Parts Create(Scene scene)
    {
        // The overview camera looks at the whole track from far up: the fog starts beyond it.
        scene.RenderSettings = new RenderSettings { FogStart = 260f, FogEnd = 700f };
        var waypoints = TestGroundScenery.Build(scene);

        var overview = scene.CreateObject("LevelViewCamera");
        var overviewCam = overview.AddComponent<Camera>();
        overviewCam.FieldOfView = 55f;
        overviewCam.FarClip = 900f;
        // Far from everything it sees: a far near plane keeps the road's decals apart in depth.
        overviewCam.NearClip = 20f;
        overview.Transform.Position = new Vector3(0f, 175f, -205f);
        overview.Transform.LookAt(new Vector3(0f, 0f, 5f));

        var chase = scene.CreateObject("Main Camera");
        var chaseCam = chase.AddComponent<Camera>();
        chaseCam.FieldOfView = 60f;
        chaseCam.FarClip = 700f;
        chase.Transform.Position = TestGroundLayout.VehicleSlot(0) + new Vector3(0f, 4f, -9f);
        chase.AddComponent<AudioListener>();
        var post = chase.AddComponent<PostEffects>();
        var vignette = post.Profile.Add<Vignette>();
        vignette.Enabled = false;
        vignette.Intensity = 0.55f;
        vignette.Color = Color.FromHex(0x6A1B9A);
        chase.AddComponent<VehicleCameraControl>();

        VehicleEffectsSetup.AddSkidMarkMesh(scene);
        var (informer, _) = VehicleEffectsSetup.AddStuntLabels(scene);
        scene.CreateObject("WorldBounds").AddComponent<Zimra.Game.Vehicle.WorldBoundsKeeper>();

        var driving = DrivingUi.Build(scene);
        var vehicles = AddVehicles(scene, driving, post);
        var drones = AddDrones(scene, out var container);

        var managerObj = scene.CreateObject("VehicleSpawner");
        var spawner = managerObj.AddComponent<VehicleSpawner>();
        spawner.levelViewCam = overviewCam;
        spawner.playerCam = chaseCam;
        spawner.Compact = vehicles[0];
        spawner.Muscle = vehicles[1];
        spawner.Coupe = vehicles[2];
        spawner.Sport = vehicles[3];
        spawner.Super = vehicles[4];
        spawner.SuperDX = vehicles[5];
        spawner.Pickup = vehicles[6];
        spawner.Concept = vehicles[7];
        spawner.APC = vehicles[8];
        spawner.BigRig = vehicles[9];
        spawner.isMobileInput = false;
        spawner.mobileInputObj = TouchGroup(scene, driving);
        spawner.Tachometer = driving.Canvas.Transform.Find("Dashboard")?.SceneObject;
        spawner.droneContainer = container;
        spawner.stuntTextSetup = informer.Transform.Parent?.SceneObject;
        // Overview mode shows the track and the panel only: a show button brings the driving HUD.
        spawner.mobileInputObj.SetActive(false);
        spawner.Tachometer?.SetActive(false);
        driving.Canvas.Transform.Find("NitroGauge")?.SceneObject.SetActive(false);

        var panel = TestGroundPanel.Build(scene, spawner);
        return new Parts(spawner, waypoints, drones, vehicles, panel, driving);
    }

    // The ten vehicles, each the player's car once shown (the chase camera follows the tag).
    private static SceneObject[] AddVehicles(Scene scene, DrivingUi.Parts driving, PostEffects post)
    {
        var holder = scene.CreateObject("Vehicles");
        var vehicles = new SceneObject[TestGroundVehicles.All.Count];
        for (int i = 0; i < vehicles.Length; i++)
        {
            var car = scene.Instantiate(VehicleBuilder.BuildPlayer(TestGroundVehicles.All[i]), TestGroundLayout.VehicleSlot(i), Quaternion.Identity, holder.Transform);
            var nitro = car.GetComponent<nitroCarManagerScript>()!;
            nitro.MobControl = driving.Touch;
            nitro.PPV = post;
            vehicles[i] = car;
        }
        return vehicles;
    }

    // Four waypoint racers lined up on the start straight, each on its own shop vehicle.
    private static List<RacingAICar> AddDrones(Scene scene, out SceneObject container)
    {
        container = scene.CreateObject("DroneCars");
        var drones = new List<RacingAICar>();
        for (int i = 0; i < DroneVehicles.Length; i++)
        {
            var (at, heading) = TestGroundLayout.At(TestGroundLayout.DroneStarts[i]);
            var side = Vector3.Cross(heading, Vector3.UnitY) * ((i % 2 == 0) ? 3f : -3f);
            var template = VehicleBuilder.Build(VehicleCatalog.All[DroneVehicles[i]]);
            template.Name = "Drone" + (i + 1);
            template.AddComponent<RacingAICar>();
            var car = scene.Instantiate(template, at + side, Mathf.LookRotation(heading, Vector3.UnitY), container.Transform);
            drones.Add(car.GetComponent<RacingAICar>()!);
        }
        return drones;
    }

    // The touch controls (steering arrows, pedals, flip and repair) under one object that the
    // spawner switches; the dashboard stays out of it.
    private static SceneObject TouchGroup(Scene scene, DrivingUi.Parts driving)
    {
        var root = driving.Canvas.Transform;
        var group = new Ui.UiBuilder(scene).Element(root, "TouchControls", Ui.UiPlace.Fill());
        foreach (var name in new[] { "SteerLeft", "SteerRight", "Gas", "Brake", "Flip", "Repair" })
        {
            root.Find(name)?.SetParent(group.Transform, false);
        }
        return group;
    }
}
