using System.Numerics;
using Zimra.Content.Sounds;
using Zimra.Content.Ui;
using Zimra.Game.Vehicle;
using Zimra.Game.VehicleEffects;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Vehicles;

/// <summary>
/// Gives a car template its effects — skid marks, smoke and dirt on every wheel, crash dents on its
/// body, stunt scoring and a roof beacon whose light and siren the P key switches — and gives a
/// driving scene the parts they need: the skid-mark mesh at the origin, the "Informer" and "Score"
/// labels, the chase camera and a far camera that the C key switches to.
/// </summary>
public static class VehicleEffectsSetup
{
    /// <summary>Dark, slightly see-through rubber on road.</summary>
    public static readonly Material RoadSkid = new("Road skid", new Color(0.05f, 0.05f, 0.06f, 0.8f))
    {
        Transparent = true,
        Unlit = true,
        DoubleSided = true,
        RenderQueue = -10,
    };

    /// <summary>Name of the roof beacon's object: a light and a siren, both off until P is pressed.</summary>
    public const string BeaconName = "Beacon";

    /// <summary>Name of the second camera in a driving scene, high and far behind the car.</summary>
    public const string FarCameraName = "Far Camera";

    /// <summary>The beacon's blue lamp on the roof.</summary>
    public static readonly Material BeaconLamp = new("Beacon lamp", Color.FromHex(0x2F6BFF)) { EmissionColor = Color.FromHex(0x1A3A90) };

    /// <summary>Brown ruts on dirt.</summary>
    public static readonly Material DirtSkid = new("Dirt skid", new Color(0.28f, 0.18f, 0.08f, 0.85f))
    {
        Transparent = true,
        Unlit = true,
        DoubleSided = true,
        RenderQueue = -10,
    };

    /// <summary>
    /// Adds the effects to a car template whose body parts sit under a child named "Model": a
    /// skid-mark component (with its audio source) on every suspension wheel, crash deformation of the
    /// body parts and stunt scoring on the root.
    /// </summary>
    public static void Attach(SceneObject car, AudioClip? skidSound) => Attach(car, BodyMeshes(car), skidSound);

    /// <summary><see cref="Attach(SceneObject, AudioClip?)"/> with the sound bank's skid loop.</summary>
    public static void Attach(SceneObject car) => Attach(car, SoundBank.Skid);

    /// <summary>
    /// The mesh holders under the car's "Model" that dent: every part that shares the car's rotation
    /// (a dent is placed through the root's rotation), but no tyres.
    /// </summary>
    public static List<MeshFilter> BodyMeshes(SceneObject car)
    {
        var found = new List<MeshFilter>();
        var model = car.FindChild("Model");
        if (model == null)
        {
            return found;
        }
        foreach (var filter in model.GetComponentsInChildren<MeshFilter>(true))
        {
            var t = filter.Transform;
            bool turned = false;
            for (var p = t; p != null && p != car.Transform; p = p.Parent)
            {
                turned |= Mathf.Angle(p.LocalRotation, Quaternion.Identity) > 0.01f;
            }
            if (!turned && !filter.SceneObject.Name.Contains("Tyre", StringComparison.OrdinalIgnoreCase))
            {
                found.Add(filter);
            }
        }
        return found;
    }

    /// <summary>
    /// Adds the effects to a car template: a skid-mark component (with its audio source) on every
    /// suspension wheel and crash deformation of <paramref name="bodyMeshes"/>. Stunt scoring, which
    /// writes the scene's stunt labels, belongs to the player's car (<see cref="AttachStunts"/>).
    /// </summary>
    public static void Attach(SceneObject car, IEnumerable<MeshFilter> bodyMeshes, AudioClip? skidSound)
    {
        var smoke = TyreSmoke();
        var dirt = DirtSpray();
        foreach (var wheel in car.GetComponentsInChildren<SuspensionWheel>(true))
        {
            var obj = wheel.SceneObject;
            if (obj.GetComponent<AudioSource>() == null)
            {
                obj.AddComponent<AudioSource>();
            }
            var marks = obj.AddComponent<VehicleSkidMarks>();
            marks.skidSound = skidSound;
            marks.Smoke = smoke;
            marks.DirtParticles = dirt;
            marks.roadSkid = RoadSkid;
            marks.dirtSkid = DirtSkid;
        }
        var meshes = bodyMeshes.ToList();
        var damage = car.AddComponent<VehicleDamageController>();
        damage.DeformMeshes.AddRange(meshes);
        damage.engineSmoke = EngineSmoke();
        damage.engineSmokePosition = new Vector3(0f, 0.9f, 1.2f);
        AddBeacon(car, meshes);
    }

    /// <summary>Stunt scoring on the root of the player's car.</summary>
    public static StuntDetector AttachStunts(SceneObject car) => car.GetComponent<StuntDetector>() ?? car.AddComponent<StuntDetector>();

    /// <summary>
    /// A blue light and a siren on the car's roof, both switched off: the P key switches them on and
    /// off together (the light's and the sound's toggles each listen to the key).
    /// </summary>
    public static SceneObject AddBeacon(SceneObject car, IReadOnlyList<MeshFilter> bodyMeshes)
    {
        var beacon = new SceneObject(BeaconName);
        beacon.Transform.SetParent(car.Transform, false);
        beacon.Transform.LocalPosition = new Vector3(0f, RoofHeight(car, bodyMeshes) + 0.3f, 0f);
        var lamp = ToyBodies.Lamp("BeaconLamp", BeaconLamp, 0.13f);
        lamp.Transform.SetParent(beacon.Transform, false);
        lamp.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
        lamp.Transform.LocalRotation = Mathf.Euler(0f, 0f, 90f);
        var light = beacon.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.FromHex(0x3A7BFF);
        light.Intensity = 4f;
        light.Range = 7f;
        light.Enabled = false;
        beacon.AddComponent<EnableLights>();
        var siren = beacon.AddComponent<AudioSource>();
        siren.Clip = SoundBank.Siren;
        siren.Loop = true;
        siren.PlayOnAwake = true;
        siren.SpatialBlend = 1f;
        siren.MinDistance = 6f;
        siren.Volume = 0.5f;
        siren.Enabled = false;
        beacon.AddComponent<EnableSound>();
        return beacon;
    }

    // The top of the body meshes above the car's root (the template stands at the origin).
    private static float RoofHeight(SceneObject car, IReadOnlyList<MeshFilter> bodyMeshes)
    {
        var toCar = car.Transform.WorldToLocalMatrix;
        float top = float.MinValue;
        foreach (var filter in bodyMeshes)
        {
            if (filter.SharedMesh is { } mesh)
            {
                top = MathF.Max(top, mesh.Bounds.Transformed(filter.Transform.LocalToWorldMatrix * toCar).Max.Y);
            }
        }
        return top == float.MinValue ? 1f : top;
    }

    /// <summary>
    /// What a driving scene needs for the effects: the skid-mark mesh, the stunt labels, the keeper
    /// that brings a car that left the world (the ±400 m ground) back to the road, on
    /// <paramref name="cameraObject"/> the chase camera that follows the car tagged "Player", and the
    /// far camera that C switches to. Beside the keeper, the rescuer that puts a car stuck for 3 s
    /// (off <paramref name="roads"/>, overturned, held up against a wall) back on the road facing
    /// <paramref name="nextObject"/>'s answer, with a whoosh, and the child's driving level on the cars
    /// (<see cref="DrivingLevelSetup"/>; <paramref name="nextObject"/> is asked every physics step on Easy).
    /// </summary>
    public static VehicleCameraControl AddSceneParts(Scene scene, SceneObject cameraObject, RoadArea[]? roads = null, Func<Vector3, Vector3?>? nextObject = null)
    {
        AddSkidMarkMesh(scene);
        AddStuntLabels(scene);
        var bounds = scene.CreateObject("WorldBounds");
        bounds.AddComponent<WorldBoundsKeeper>();
        var rescuer = bounds.AddComponent<StuckCarRescuer>();
        rescuer.Roads = roads ?? Array.Empty<RoadArea>();
        rescuer.NextObject = nextObject;
        rescuer.RescueSound = SoundBank.Whoosh;
        var level = bounds.AddComponent<DrivingLevelSetup>();
        level.Roads = rescuer.Roads;
        level.NextObject = nextObject;
        var chase = cameraObject.GetComponent<VehicleCameraControl>() ?? cameraObject.AddComponent<VehicleCameraControl>();
        AddFarCamera(scene, cameraObject);
        return chase;
    }

    /// <summary>
    /// A second chase camera, high and far behind the car, that the C key switches to and back from
    /// the main one (<paramref name="cameraObject"/>); it starts switched off.
    /// </summary>
    public static CameraSwitch AddFarCamera(Scene scene, SceneObject cameraObject)
    {
        var main = cameraObject.GetComponent<Camera>()!;
        var far = scene.CreateObject(FarCameraName);
        var camera = far.AddComponent<Camera>();
        camera.FieldOfView = main.FieldOfView;
        camera.FarClip = main.FarClip;
        camera.Enabled = false;
        var follow = far.AddComponent<VehicleCameraControl>();
        follow.distance = 22f;
        follow.height = 14f;
        follow.useZoom = false;
        var toggle = cameraObject.AddComponent<CameraSwitch>();
        toggle.cam1 = main;
        toggle.cam2 = camera;
        return toggle;
    }

    /// <summary>
    /// The "Score" label at the top centre and the "Informer" label under it, on a canvas of their own:
    /// the corners belong to the dashboard (top left) and the round buttons (top right).
    /// </summary>
    public static (TextLabel Informer, TextLabel Score) AddStuntLabels(Scene scene)
    {
        var ui = new UiBuilder(scene);
        var root = ui.Canvas("StuntCanvas", sortOrder: 5, navigation: false).Transform;
        var score = ui.Label(root, "Score", "", 60f, UiPlace.Pin(UiAnchor.Top, new Vector2(0f, 30f), new Vector2(700f, 90f)), Color.White);
        var informer = ui.Label(root, "Informer", "", 72f, UiPlace.Pin(UiAnchor.Top, new Vector2(0f, 130f), new Vector2(1100f, 110f)), Color.White);
        // A portrait window's top row is the round buttons': the labels go below them.
        UiPlace.Pin(UiAnchor.Top, new Vector2(0f, 220f), new Vector2(700f, 90f)).ApplyWhenNarrow(score.RectTransform!);
        UiPlace.Pin(UiAnchor.Top, new Vector2(0f, 320f), new Vector2(1000f, 110f)).ApplyWhenNarrow(informer.RectTransform!);
        informer.OutlineColor = Color.FromHex(0x6A1B9A);
        score.OutlineColor = Color.FromHex(0x1B3A6A);
        return (informer, score);
    }

    /// <summary>The scene's skid-mark mesh: one object at the origin with a mesh holder and a renderer.</summary>
    public static SkidMarkMeshGenerator AddSkidMarkMesh(Scene scene)
    {
        var obj = scene.CreateObject("Skidmarks");
        obj.AddComponent<MeshFilter>().Mesh = new Mesh("Skidmarks");
        obj.AddComponent<MeshRenderer>().SharedMaterial = RoadSkid;
        return obj.AddComponent<SkidMarkMeshGenerator>();
    }

    /// <summary>Grey puffs that rise and spread from a sliding tyre.</summary>
    public static SceneObject TyreSmoke() => Effect("Tyre Smoke", fx =>
    {
        fx.EmissionRate = 45f;
        fx.MaxParticles = 160;
        fx.LifetimeMin = 0.8f;
        fx.LifetimeMax = 1.4f;
        fx.SpeedMin = 0.4f;
        fx.SpeedMax = 1.2f;
        fx.ConeAngle = 50f;
        fx.ShapeRadius = 0.15f;
        fx.StartSize = 0.35f;
        fx.EndSize = 1.4f;
        fx.StartColor = new Color(0.85f, 0.85f, 0.88f, 0.7f);
        fx.EndColor = new Color(0.9f, 0.9f, 0.92f, 0f);
        fx.Drag = 1.5f;
    });

    /// <summary>Clods of earth thrown up behind a wheel on dirt.</summary>
    public static SceneObject DirtSpray() => Effect("Dirt Spray", fx =>
    {
        fx.EmissionRate = 60f;
        fx.MaxParticles = 160;
        fx.LifetimeMin = 0.5f;
        fx.LifetimeMax = 0.9f;
        fx.SpeedMin = 2f;
        fx.SpeedMax = 4f;
        fx.ConeAngle = 35f;
        fx.StartSize = 0.18f;
        fx.EndSize = 0.1f;
        fx.StartColor = new Color(0.45f, 0.3f, 0.14f, 1f);
        fx.EndColor = new Color(0.4f, 0.28f, 0.14f, 0f);
        fx.GravityModifier = 1f;
    });

    /// <summary>Dark smoke from the bonnet after a hard crash.</summary>
    public static SceneObject EngineSmoke() => Effect("Engine Smoke", fx =>
    {
        fx.EmissionRate = 25f;
        fx.MaxParticles = 120;
        fx.LifetimeMin = 1.2f;
        fx.LifetimeMax = 2f;
        fx.SpeedMin = 0.8f;
        fx.SpeedMax = 1.6f;
        fx.ConeAngle = 20f;
        fx.StartSize = 0.3f;
        fx.EndSize = 1.2f;
        fx.StartColor = new Color(0.2f, 0.2f, 0.22f, 0.8f);
        fx.EndColor = new Color(0.35f, 0.35f, 0.38f, 0f);
    });

    // The effect sits on a child turned to emit upward (effects emit along their +z), so the instance
    // can take the wheel's or car's rotation unchanged.
    private static SceneObject Effect(string name, Action<ParticleEffect> configure)
    {
        var root = new SceneObject(name);
        var emitter = new SceneObject("Emitter");
        emitter.Transform.SetParent(root.Transform, false);
        emitter.Transform.LocalRotation = Mathf.Euler(-70f, 0f, 0f);
        var fx = emitter.AddComponent<ParticleEffect>();
        fx.PlayOnAwake = false;
        fx.Looping = true;
        fx.Space = ParticleSpace.World;
        configure(fx);
        return root;
    }
}
