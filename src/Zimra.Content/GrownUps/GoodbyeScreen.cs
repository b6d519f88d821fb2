using System.Numerics;
using Zimra.Content.Meshes;
using Zimra.Content.Ui;
using Zimra.Game.Teacher;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.GrownUps;

/// <summary>
/// The calm end of a play session: a night sky with a crescent moon and stars over dark hills, the
/// toy car asleep on the road with the playing child's teacher standing beside it, "Bye-bye!" in
/// the middle and, in the corner, the small grown-ups' button. It takes every press and waits; the
/// teacher says goodbye as it shows. The sky, the hills and the teacher are a small stage of their
/// own (<see cref="GoodbyeStage"/>), the rest is drawn over it.
/// </summary>
public static class GoodbyeScreen
{
    /// <summary>Sort order: over the screens and the house ads, under the corner and the gate.</summary>
    public const int SortOrder = 950;

    /// <summary>What the teacher says as the screen shows.</summary>
    public const string Line = "That's all for today. Well done! Time for a rest. Bye-bye, see you soon!";

    private static readonly Color Night = Color.FromHex(0x1E2A5A);
    private static readonly Color Moon = Color.FromHex(0xFFF2B0);
    private static readonly Color HillFar = Color.FromHex(0x24406A);
    private static readonly Color HillNear = Color.FromHex(0x2C5A6E);
    private static readonly Color Road = Color.FromHex(0x3A4052);

    private static readonly Vector2[] Stars =
    {
        new(-760f, -380f), new(-520f, -250f), new(-300f, -420f), new(-80f, -300f), new(160f, -440f),
        new(380f, -260f), new(-650f, -120f), new(620f, -80f), new(-860f, -20f), new(480f, -180f),
    };

    /// <summary>Where the goodbye's stage stands: far below the scenes' own objects, out of every other camera's sight.</summary>
    public static readonly Vector3 StagePosition = new(0f, -500f, 0f);

    /// <summary>Builds the screen (hidden) and its night stage; its grown-ups' button calls <paramref name="grownUps"/>.</summary>
    public static SceneObject Build(UiBuilder ui, Action grownUps)
    {
        var canvas = ui.Canvas("GoodbyeCanvas", SortOrder);
        // Clear, so the stage's night, hills and teacher show; it still takes every press.
        var root = ui.Panel(canvas.Transform, "Goodbye", UiPlace.Fill(), Color.Clear);
        var r = root.Transform;
        for (int i = 0; i < Stars.Length; i++)
        {
            float size = i % 3 == 0 ? 22f : 14f;
            ui.Shape(r, "Star", ImageShape.Ellipse, UiPlace.Centre(Stars[i], new Vector2(size)), Color.White.WithAlpha(i % 2 == 0 ? 0.9f : 0.6f));
        }
        ui.Shape(r, "Moon", ImageShape.Ellipse, UiPlace.CentreOn(UiAnchor.TopRight, new Vector2(-330f, 230f), new Vector2(260f)), Moon);
        ui.Shape(r, "MoonShadow", ImageShape.Ellipse, UiPlace.CentreOn(UiAnchor.TopRight, new Vector2(-260f, 190f), new Vector2(230f)), Night);
        ui.Shape(r, "Road", ImageShape.Rectangle, new UiPlace(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 120f)), Road);

        // The toy car asleep at the roadside, its lights off, and the teacher beside it on the grass.
        var car = ui.Element(r, "SleepingCar", UiPlace.CentreOn(UiAnchor.Bottom, new Vector2(80f, -190f), new Vector2(360f, 200f)));
        ui.Shape(car.Transform, "Body", ImageShape.Rectangle, UiPlace.Centre(new Vector2(0f, 20f), new Vector2(340f, 100f)), Color.FromHex(0xC94A3A), 40f);
        ui.Shape(car.Transform, "Cabin", ImageShape.Rectangle, UiPlace.Centre(new Vector2(-10f, -50f), new Vector2(190f, 80f)), Color.FromHex(0xC94A3A), 30f);
        ui.Shape(car.Transform, "Window", ImageShape.Rectangle, UiPlace.Centre(new Vector2(-10f, -46f), new Vector2(150f, 50f)), Color.FromHex(0x50607E), 18f);
        foreach (float x in new[] { -100f, 100f })
        {
            ui.Shape(car.Transform, "Wheel", ImageShape.Ellipse, UiPlace.Centre(new Vector2(x, 74f), new Vector2(84f)), Color.FromHex(0x22252E));
            ui.Shape(car.Transform, "Hub", ImageShape.Ellipse, UiPlace.Centre(new Vector2(x, 74f), new Vector2(34f)), Color.FromHex(0x8A90A0));
        }
        ui.Label(r, "Zzz", "z z Z", 64f, UiPlace.CentreOn(UiAnchor.Bottom, new Vector2(310f, -390f), new Vector2(260f, 90f)), Moon);
        var spot = ui.Element(r, "TeacherSpot", UiPlace.Pin(UiAnchor.Bottom, new Vector2(-270f, -125f), new Vector2(180f, 300f)));

        var bye = ui.Label(r, "Text", "Bye-bye!", 120f, UiPlace.CentreOn(UiAnchor.Centre, new Vector2(0f, -90f), new Vector2(1000f, 160f)), Color.White);
        bye.OutlineColor = Color.Clear;
        ui.Label(r, "Rest", "See you soon", 64f, UiPlace.CentreOn(UiAnchor.Centre, new Vector2(0f, 40f), new Vector2(1000f, 90f)), Moon).OutlineColor = Color.Clear;

        GateScreen.LockButton(ui, r, UiPlace.Pin(UiAnchor.BottomRight, new Vector2(-30f, -30f), new Vector2(110f)), grownUps);
        root.SceneObject.AddComponent<onenableTextToSpeechScript>().LetterString = Line;
        var stage = root.SceneObject.AddComponent<GoodbyeStage>();
        BuildStage(ui.Scene, stage);
        stage.Spot = spot.GetComponent<RectTransform>();
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    // The night behind the screen: the camera's dark blue and two hills, flat-coloured as drawn. The
    // camera looks along −z, so the far hill at +x is on the left of the picture.
    private static void BuildStage(Scene scene, GoodbyeStage stage)
    {
        var root = scene.CreateObject("GoodbyeStage");
        root.Transform.Position = StagePosition;
        var cam = scene.CreateObject("GoodbyeCamera", root.Transform);
        var view = cam.AddComponent<Camera>();
        view.Depth = 100f;
        view.FieldOfView = 40f;
        view.FarClip = 100f;
        view.ClearMode = CameraClearMode.SolidColor;
        view.BackgroundColor = Night;
        cam.Transform.LocalPosition = new Vector3(0f, 1.2f, stage.Distance);
        cam.Transform.LookAt(StagePosition + new Vector3(0f, 1.2f, 0f));
        Hill(scene, root, "HillFar", new Vector3(14f, -16.5f, -38f), HillFar);
        Hill(scene, root, "HillNear", new Vector3(-16f, -15.7f, -26f), HillNear);
        root.SetActive(false);
        stage.Stage = root;
        stage.View = view;
    }

    private static void Hill(Scene scene, SceneObject parent, string name, Vector3 at, Color colour)
    {
        var hill = scene.CreateObject(name, parent.Transform);
        hill.Transform.LocalPosition = at;
        hill.Transform.LocalScale = new Vector3(1f, 0.3f, 0.4f);
        MeshRenderer.Attach(hill, PrimitiveMeshes.Sphere(30f, 48, 16), new Material(name, colour) { Unlit = true });
    }
}
