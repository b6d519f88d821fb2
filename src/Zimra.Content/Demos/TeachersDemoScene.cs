using System.Numerics;
using Zimra.Content.Teachers;
using Zimra.Content.Vehicles;
using Zimra.Game.Teacher;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Content.Demos;

/// <summary>
/// A demonstration of the people of the game and their rewards: the chosen teacher's
/// introduction first; at the go button every teacher in a row on the grass, teacher 0 on the
/// left, while candies fly and cheer-up cards pop up on a timer.
/// </summary>
public static class TeachersDemoScene
{
    /// <summary>Build index of the demonstration.</summary>
    public const int BuildIndex = 25;

    /// <summary>Scene name.</summary>
    public const string Name = "teachers";

    /// <summary>Where the row of teachers stands, away from the introduction's stage.</summary>
    public static readonly Vector3 RowAt = new(30f, 0f, 0f);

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
        MeshRenderer.Attach(scene.CreateObject("Ground"), RoundedShapes.GroundQuad(200f, 200f), Grass);
        scene.CreateObject("TextToSpeech").AddComponent<TextToSpeechManager>();
        var wallet = scene.CreateObject("Wallet");
        wallet.AddComponent<AudioSource>().PlayOnAwake = false;
        wallet.AddComponent<Zimra.Game.Progress.CoinsManagerScript>();

        var show = scene.CreateObject("Show");
        int count = TeacherCatalog.Count;
        const float spacing = 1.5f;
        for (int i = 0; i < count; i++)
        {
            var figure = scene.Add(TeacherFigure.Build(TeacherCatalog.All[i]), show.Transform);
            figure.Transform.LocalPosition = RowAt + new Vector3((((count - 1) * 0.5f) - i) * spacing, 0f, 0f);
            TeacherMotion.Attach(figure, waving: i % 2 == 0);
        }
        var cam = scene.CreateObject("Main Camera", show.Transform);
        cam.AddComponent<Camera>().FieldOfView = 40f;
        cam.AddComponent<AudioListener>();
        cam.Transform.Position = RowAt + new Vector3(0f, 1.5f, 8.5f);
        cam.Transform.LookAt(RowAt + new Vector3(0f, 1.0f, 0f));

        var rewards = RewardsBuilder.AddTo(scene);
        var driver = show.AddComponent<RewardsDemoDriver>();
        driver.Rewards = rewards.Candy;
        driver.CheerUp = rewards.CheerUp;
        show.SetActive(false);

        TeacherIntroBuilder.Build(scene, Vector3.Zero, 0f, new[] { show.Transform });
    }
}
