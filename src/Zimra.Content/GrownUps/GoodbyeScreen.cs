using System.Numerics;
using Zimra.Content.Ui;
using Zimra.Game.Teacher;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.GrownUps;

/// <summary>
/// The calm end of a play session: a night sky with a crescent moon and stars over dark hills, the
/// toy car asleep on the road, "Bye-bye!" and, in the corner, the small grown-ups' button. It takes
/// every press and waits; the teacher says goodbye as it shows.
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

    /// <summary>Builds the screen (hidden); its grown-ups' button calls <paramref name="grownUps"/>.</summary>
    public static SceneObject Build(UiBuilder ui, Action grownUps)
    {
        var canvas = ui.Canvas("GoodbyeCanvas", SortOrder);
        var root = ui.Panel(canvas.Transform, "Goodbye", UiPlace.Fill(), Night);
        var r = root.Transform;
        for (int i = 0; i < Stars.Length; i++)
        {
            float size = i % 3 == 0 ? 22f : 14f;
            ui.Shape(r, "Star", ImageShape.Ellipse, UiPlace.Centre(Stars[i], new Vector2(size)), Color.White.WithAlpha(i % 2 == 0 ? 0.9f : 0.6f));
        }
        ui.Shape(r, "Moon", ImageShape.Ellipse, UiPlace.CentreOn(UiAnchor.TopRight, new Vector2(-330f, 230f), new Vector2(260f)), Moon);
        ui.Shape(r, "MoonShadow", ImageShape.Ellipse, UiPlace.CentreOn(UiAnchor.TopRight, new Vector2(-260f, 190f), new Vector2(230f)), Night);
        ui.Shape(r, "HillFar", ImageShape.Ellipse, UiPlace.CentreOn(UiAnchor.BottomLeft, new Vector2(500f, 40f), new Vector2(1700f, 560f)), HillFar);
        ui.Shape(r, "HillNear", ImageShape.Ellipse, UiPlace.CentreOn(UiAnchor.BottomRight, new Vector2(-420f, 80f), new Vector2(1900f, 520f)), HillNear);
        ui.Shape(r, "Road", ImageShape.Rectangle, new UiPlace(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 120f)), Road);

        // The toy car asleep at the roadside, its lights off.
        var car = ui.Element(r, "SleepingCar", UiPlace.CentreOn(UiAnchor.Bottom, new Vector2(-80f, -190f), new Vector2(360f, 200f)));
        ui.Shape(car.Transform, "Body", ImageShape.Rectangle, UiPlace.Centre(new Vector2(0f, 20f), new Vector2(340f, 100f)), Color.FromHex(0xC94A3A), 40f);
        ui.Shape(car.Transform, "Cabin", ImageShape.Rectangle, UiPlace.Centre(new Vector2(-10f, -50f), new Vector2(190f, 80f)), Color.FromHex(0xC94A3A), 30f);
        ui.Shape(car.Transform, "Window", ImageShape.Rectangle, UiPlace.Centre(new Vector2(-10f, -46f), new Vector2(150f, 50f)), Color.FromHex(0x50607E), 18f);
        foreach (float x in new[] { -100f, 100f })
        {
            ui.Shape(car.Transform, "Wheel", ImageShape.Ellipse, UiPlace.Centre(new Vector2(x, 74f), new Vector2(84f)), Color.FromHex(0x22252E));
            ui.Shape(car.Transform, "Hub", ImageShape.Ellipse, UiPlace.Centre(new Vector2(x, 74f), new Vector2(34f)), Color.FromHex(0x8A90A0));
        }
        ui.Label(r, "Zzz", "z z Z", 64f, UiPlace.CentreOn(UiAnchor.Bottom, new Vector2(150f, -390f), new Vector2(260f, 90f)), Moon);

        var bye = ui.Label(r, "Text", "Bye-bye!", 120f, UiPlace.CentreOn(UiAnchor.Centre, new Vector2(-120f, -90f), new Vector2(1000f, 160f)), Color.White);
        bye.OutlineColor = Color.Clear;
        ui.Label(r, "Rest", "See you soon", 64f, UiPlace.CentreOn(UiAnchor.Centre, new Vector2(-120f, 40f), new Vector2(1000f, 90f)), Moon).OutlineColor = Color.Clear;

        GateScreen.LockButton(ui, r, UiPlace.Pin(UiAnchor.BottomRight, new Vector2(-30f, -30f), new Vector2(110f)), grownUps);
        root.SceneObject.AddComponent<onenableTextToSpeechScript>().LetterString = Line;
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }
}
