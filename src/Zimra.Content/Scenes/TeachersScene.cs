using System.Numerics;
using Zimra.Content.Teachers;
using Zimra.Content.Vehicles;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Scenes;

/// <summary>
/// A demonstration of the people of the game: every teacher in a row on the grass, teacher 0 on the left.
/// </summary>
public static class TeachersScene
{
    /// <summary>Build index of the demonstration.</summary>
    public const int BuildIndex = 25;

    /// <summary>Scene name.</summary>
    public const string Name = "teachers";

    private static readonly Material Grass = new("TeachersGrass", Color.FromHex(0x7ED957));

    /// <summary>Fills <paramref name="scene"/> with the demonstration.</summary>
    public static void Build(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 1.1f;
        light.Color = Color.FromHex(0xFFF6E8);
        sun.Transform.Rotation = Mathf.Euler(45f, 150f, 0f);
        MeshRenderer.Attach(scene.CreateObject("Ground"), RoundedShapes.GroundQuad(80f, 80f), Grass);

        int count = TeacherCatalog.Count;
        const float spacing = 1.5f;
        for (int i = 0; i < count; i++)
        {
            var figure = scene.Add(TeacherFigure.Build(TeacherCatalog.All[i]));
            figure.Transform.LocalPosition = new Vector3((((count - 1) * 0.5f) - i) * spacing, 0f, 0f);
        }

        var cam = scene.CreateObject("Main Camera");
        cam.AddComponent<Camera>().FieldOfView = 40f;
        cam.Transform.Position = new Vector3(0f, 1.5f, 8.5f);
        cam.Transform.LookAt(new Vector3(0f, 1.0f, 0f));
    }
}
