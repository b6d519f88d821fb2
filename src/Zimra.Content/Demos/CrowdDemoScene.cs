using System.Numerics;
using Zimra.Content.Teachers;
using Zimra.Content.Vehicles;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Demos;

/// <summary>
/// A demonstration of the car's company: the chosen car at the start of a road, the chosen
/// teacher waving beside it and the crowd on its stands, all cheering every four seconds as
/// they would at a win.
/// </summary>
public static class CrowdDemoScene
{
    /// <summary>Build index of the demonstration.</summary>
    public const int BuildIndex = 26;

    /// <summary>Scene name.</summary>
    public const string Name = "crowd";

    private static readonly Material Grass = new("CrowdGrass", Color.FromHex(0x7ED957));
    private static readonly Material Asphalt = new("CrowdRoad", Color.FromHex(0x5A5F6E));

    /// <summary>Fills <paramref name="scene"/> with the demonstration.</summary>
    public static void Build(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 1.1f;
        light.Color = Color.FromHex(0xFFF6E8);
        sun.Transform.Rotation = Mathf.Euler(50f, -30f, 0f);
        var ground = scene.CreateObject("Ground");
        MeshRenderer.Attach(ground, RoundedShapes.GroundQuad(200f, 200f), Grass);
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(200f, 2f, 200f);
        floor.Center = new Vector3(0f, -1f, 0f);
        var road = scene.CreateObject("Road");
        MeshRenderer.Attach(road, RoundedShapes.GroundQuad(8f, 120f), Asphalt);
        road.Transform.Position = new Vector3(0f, 0.01f, 50f);

        int vehicle = Math.Clamp(ZimraGameConstants.getBirdSelect(), 0, VehicleCatalog.All.Count - 1);
        scene.Instantiate(VehicleBuilder.BuildPlayer(vehicle), new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        var company = CompanyBuilder.AddTo(scene, Vector3.Zero, 8f, VehicleCatalog.All.Count);
        company.Manager.SceneObject.AddComponent<CrowdDemoDriver>();

        var cam = scene.CreateObject("Main Camera");
        cam.AddComponent<Camera>().FieldOfView = 55f;
        cam.Transform.Position = new Vector3(0f, 3.2f, -7.5f);
        cam.Transform.LookAt(new Vector3(0f, 0.8f, 6f));
    }
}
