using Zimra.Content.GrownUps;
using Zimra.Content.Level;
using Zimra.Content.Menus;
using Zimra.Content.Teachers;
using Zimra.Content.Vehicles;
using Zimra.Game.Level;
using Zimra.Game.Progress;
using Zimra.Game.Teacher;
using Zimra.Game.Vehicle;
using Zimra.Game.VehicleEffects;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Hosting;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Scenes;

/// <summary>
/// Scene 2, a level being played: the chosen car at the start of a striped road, the level's
/// letters, numbers or shapes lined up along it, the countdown, the pick-up counter and the pause
/// button, the driving controls with the nitro gauge, and the win, fail and pause screens. The
/// chapter flow switches on the chapter and level saved as chosen.
/// </summary>
public static class GameplayScene
{
    /// <summary>Build index of the gameplay scene.</summary>
    public const int BuildIndex = 2;

    /// <summary>Scene name.</summary>
    public const string Name = "gameplay";

    /// <summary>
    /// What the scene holds, for the parts other features add and for tests. <c>Play</c> is the
    /// level play: switched on, it starts the chosen chapter and level (a teacher's introduction
    /// may hold it off until the child's go).
    /// </summary>
    public sealed record Parts(
        SceneObject Camera, PostEffects Post, CarManagerScript Cars, DrivingUi.Parts Driving, LevelHud.Parts Hud,
        LevelScreens.Parts Screens, GameObjectSpawnerManager Catalogue, SceneObject Play, ChapterManagerScript Flow);

    /// <summary>Fills <paramref name="scene"/> with the gameplay scene.</summary>
    public static void Build(Scene scene) => Create(scene);

    /// <summary>Fills <paramref name="scene"/> and returns its parts.</summary>
    public static Parts Create(Scene scene)
    {
        GameplayScenery.Build(scene);

        var cam = scene.CreateObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 600f;
        cam.Transform.Position = LevelLayout.CarStart + new System.Numerics.Vector3(0f, 3f, -7f);
        cam.AddComponent<AudioListener>();
        var post = cam.AddComponent<PostEffects>();
        var vignette = post.Profile.Add<Vignette>();
        vignette.Enabled = false;
        vignette.Intensity = 0.55f;
        vignette.Color = Color.FromHex(0x6A1B9A);
        var targets = new LevelTargets(scene);
        VehicleEffectsSetup.AddSceneParts(scene, cam,
            new[] { RoadArea.AlongZ(0f, LevelLayout.RoadWidth, LevelLayout.RoadStartZ, LevelLayout.RoadEndZ) },
            _ => targets.NextStanding());

        LevelContent.AddSpeech(scene);
        var catalogue = LevelContent.AddCatalogue(scene);
        var driving = DrivingUi.Build(scene);
        var cars = PlaygroundScene.AddCars(scene, driving.Touch, post, LevelLayout.CarStart);
        KeepCarsOutOfDebris(scene, cars);
        GiveStuntLabels(scene, cars);
        var hud = LevelHud.Build(scene);
        var screens = LevelScreens.Build(scene, hud.Timer);
        LevelContent.AddWallet(scene, screens.WinCoinTotal);

        var play = scene.CreateObject("LevelPlay");
        var flow = LevelContent.AddChapterFlow(scene, play.Transform, hud, screens);
        flow.loadingScreen = LoadingScreen.Build(scene).Transform;
        // The session's end waits for the level; after the goodbye the grown-up takes the child to the menus.
        var grownUps = GrownUpsBuilder.AddTo(new Ui.UiBuilder(scene), flow, play.Transform, MenuScene.BuildIndex);
        Ads.AdPlacements.AddToGameplay(new Ui.UiBuilder(scene), screens, grownUps.Gate);
        var pauseKey = scene.CreateObject("PauseKey").AddComponent<PauseOnCancel>();
        pauseKey.Flow = flow;
        pauseKey.Play = play.Transform;
        var parts = new Parts(cam, post, cars, driving, hud, screens, catalogue, play, flow);

        AddTeachers(scene, parts);
        AddRunParts(scene, parts);
        return parts;
    }

    // The cars drive through the pieces of what they broke: bodies and wheel rays both.
    private static void KeepCarsOutOfDebris(Scene scene, CarManagerScript cars)
    {
        scene.Engine.GetSystem<PhysicsWorld>().IgnoreLayerCollision(LevelLayout.CarLayer, LevelLayout.DebrisLayer);
        foreach (var car in cars.Cars)
        {
            SetLayer(car.SceneObject, LevelLayout.CarLayer);
            foreach (var wheel in car.SceneObject.GetComponentsInChildren<SuspensionWheel>(includeInactive: true))
            {
                wheel.LayerMask = ~(1 << LevelLayout.DebrisLayer);
            }
        }
    }

    // The stunt labels are off under the teacher's introduction when the chosen car wakes, so a
    // look-up by name would find neither: every car is given them.
    private static void GiveStuntLabels(Scene scene, CarManagerScript cars)
    {
        var informer = scene.Find("Informer")?.GetComponent<TextLabel>();
        var score = scene.Find("Score")?.GetComponent<TextLabel>();
        foreach (var car in cars.Cars)
        {
            foreach (var stunts in car.SceneObject.GetComponentsInChildren<StuntDetector>(includeInactive: true))
            {
                stunts.advanced.autoFindController = false;
                stunts.informerText = informer;
                stunts.scoreCounter = score;
            }
        }
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children)
        {
            SetLayer(child.SceneObject, layer);
        }
    }

    // The rewards, the crowd and the teacher beside the road, and the teacher's introduction: the
    // level, its counters and the driving controls wait for the go (taken at once when nobody
    // watches or the car drives itself). The company cheers when a level's party starts.
    private static void AddTeachers(Scene scene, Parts parts)
    {
        bool autoGo = (scene.Engine.Services.Get<LaunchChoices>()?.Autoplay ?? false) || (scene.Engine.Services.Get<HostOptions>()?.Headless ?? false);
        var parties = parts.Play.GetComponentsInChildren<LevelManagerScript>(includeInactive: true)
            .Where(l => l.PartyParticles != null)
            .Select(l => l.PartyParticles!);
        Transform[] level = [parts.Play.Transform, parts.Hud.Canvas.Transform, parts.Driving.Canvas.Transform];
        if (scene.Find("StuntCanvas") is { } stunts)
        {
            level = [.. level, stunts.Transform];
        }
        TeacherScenery.AddToPlayScene(
            scene, LevelLayout.CarStart, LevelLayout.RoadWidth, level, parties, autoGo,
            (parts.Screens.Win.Transform, TeacherLines.Win), (parts.Screens.Fail.Transform, TeacherLines.Fail));
    }

    // --autoplay drives the car; a run that nobody can play (--autoplay, or headless) ends with the level.
    private static void AddRunParts(Scene scene, Parts parts)
    {
        bool autoplay = scene.Engine.Services.Get<LaunchChoices>()?.Autoplay ?? false;
        bool headless = scene.Engine.Services.Get<HostOptions>()?.Headless ?? false;
        if (!autoplay && !headless)
        {
            return;
        }
        var run = scene.CreateObject("LevelRun");
        if (autoplay)
        {
            run.AddComponent<LevelAutopilot>();
        }
        var report = run.AddComponent<LevelRunReport>();
        report.Flow = parts.Flow;
        report.QuitDelay = headless ? 0f : 4f;
    }
}
