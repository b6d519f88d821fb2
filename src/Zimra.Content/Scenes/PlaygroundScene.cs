using System.Numerics;
using Zimra.Content.Vehicles;
using Zimra.Game.Teacher;
using Zimra.Game.Vehicle;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Scenes;

/// <summary>
/// The driving playground: a bright toy world with a straight road, a jump ramp, a bump field, a
/// dirt patch, block walls to crash into, a drift ring, a jump line and a barrel-roll ramp. Every
/// shop vehicle waits in its holder; the selected-car manager switches on the chosen one. Two
/// computer-driven cars share the ground: a buddy that follows the player and one that circles a flag.
/// </summary>
public static class PlaygroundScene
{
    /// <summary>Build index of the playground.</summary>
    public const int BuildIndex = 3;

    /// <summary>Scene name.</summary>
    public const string Name = "Playground";

    /// <summary>Fills <paramref name="scene"/> with the playground.</summary>
    public static void Build(Scene scene) => Build(scene, chasers: true);

    /// <summary>
    /// Fills <paramref name="scene"/> with the playground, with or without the two computer-driven
    /// cars (the demonstrations built on it script the player's car alone).
    /// </summary>
    public static void Build(Scene scene, bool chasers)
    {
        PlaygroundScenery.Build(scene);
        Props.RoadsideToys.PlaygroundCorner(scene, scene.CreateObject("Toys").Transform);

        var cam = scene.CreateObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 600f;
        cam.AddComponent<AudioListener>();
        var post = cam.AddComponent<PostEffects>();
        var vignette = post.Profile.Add<Vignette>();
        vignette.Enabled = false;
        vignette.Intensity = 0.55f;
        vignette.Color = Color.FromHex(0x6A1B9A);
        VehicleEffectsSetup.AddSceneParts(scene, cam, PlaygroundLayout.Roads());

        var ui = DrivingUi.Build(scene);
        AddCars(scene, ui.Touch, post);
        if (chasers)
        {
            PlaygroundChasers.Add(scene);
        }
    }

    /// <summary>One holder per shop vehicle with its car at the start; the manager picks the saved one.</summary>
    public static CarManagerScript AddCars(Scene scene, MobileControls touch, PostEffects post, Vector3? start = null)
    {
        int count = VehicleCatalog.All.Count;
        var holders = new Transform[count];
        var cars = new Transform[count];
        var backLights = new Transform[count];
        var cache = scene.CreateObject("Cars");
        for (int i = 0; i < count; i++)
        {
            var holder = scene.CreateObject("CarHolder" + (i + 1), cache.Transform);
            holder.SetActive(false);
            var car = scene.Instantiate(VehicleBuilder.BuildPlayer(i), start ?? PlaygroundLayout.Start, Quaternion.Identity, holder.Transform);
            var nitro = car.GetComponent<nitroCarManagerScript>()!;
            nitro.MobControl = touch;
            nitro.PPV = post;
            holders[i] = holder.Transform;
            cars[i] = car.Transform;
            backLights[i] = car.FindChild(VehicleBuilder.BackLightsName)!.Transform;
        }
        var managerObj = scene.CreateObject("CarManager");
        var manager = managerObj.AddComponent<CarManagerScript>();
        manager.CarHolders = holders;
        manager.Cars = cars;
        manager.BackLights = backLights;
        return manager;
    }
}
