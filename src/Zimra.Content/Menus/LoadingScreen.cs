/*
 * Builds the picture and progress bar shown during a scene change, as one canvas that is left
 * switched off. Build adds the shapes from back to front, since later ones cover earlier ones,
 * with Sun and Car making the two grouped figures. The bar's fill image is shared:
 * LoadingScreenAsyncScript is given it as its fillImage, and LoadingCar reads its amount to place
 * the car. The caller gets the script back, may change its SceneIndex, and then switches the
 * object on. Y grows downward, so places measured from the bottom edge have negative y.
 */
using System.Numerics;
using Zimra.Content.Ui;
using Zimra.Game.Menus;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;
using Zimra.Platform.UI;

namespace Zimra.Content.Menus;

/// <summary>
/// The loading screen of every scene change: a bright picture (sky, a smiling sun that turns,
/// clouds, green hills and a toy car that drives along the road as the bar fills) and one big progress bar, no words.
/// It is made switched off; a caller sets <see cref="LoadingScreenAsyncScript.SceneIndex"/> and switches it on.
/// </summary>
public static class LoadingScreen
{
    /// <summary>Sort order of its canvas: above every other screen, so it also takes every press.</summary>
    public const int SortOrder = 1000;

    private static readonly Color Sky = Color.FromHex(0x6FD0F6);
    private static readonly Color SkyLow = Color.FromHex(0xB9ECFF);
    private static readonly Color Hill = Color.FromHex(0x7ED957);
    private static readonly Color HillBack = Color.FromHex(0x5CC24A);
    private static readonly Color Road = Color.FromHex(0x5A5F6E);
    private static readonly Color Cloud = Color.FromHex(0xFFFFFF, 0.95f);
    private static readonly Color CarBody = Color.FromHex(0xFF5A5F);
    private static readonly Color CarWindow = Color.FromHex(0xCFF3FF);
    private static readonly Color Tyre = Color.FromHex(0x2E3140);
    private static readonly Color BarFill = Color.FromHex(0xFF8A1E);

    /// <summary>Builds the loading screen into <paramref name="scene"/>, switched off, and returns its behaviour.</summary>
    public static LoadingScreenAsyncScript Build(Scene scene, int sceneIndex = 1)
    {
        var ui = new UiBuilder(scene);
        var canvas = ui.Canvas("LoadingScreen", SortOrder, navigation: false);
        var root = canvas.Transform;

        // The whole screen catches the pointer, so nothing under it is pressed while loading.
        ui.Panel(root, "Sky", UiPlace.Fill(), Sky);
        // Stretched between its anchors, from 45% of the height down to the bottom edge, so its
        // own size is zero.
        ui.Shape(root, "Haze", ImageShape.Rectangle, new UiPlace(new Vector2(0f, 0.45f), Vector2.One, UiAnchor.Top, Vector2.Zero, Vector2.Zero), SkyLow);
        Sun(ui, root);
        // Each cloud is a pair of overlapping ellipses, a wide one and a smaller, higher one to
        // the side.
        ui.Shape(root, "Cloud A", ImageShape.Ellipse, UiPlace.CentreOn(UiAnchor.TopLeft, new Vector2(330f, 200f), new Vector2(300f, 120f)), Cloud);
        ui.Shape(root, "Cloud A2", ImageShape.Ellipse, UiPlace.CentreOn(UiAnchor.TopLeft, new Vector2(420f, 160f), new Vector2(200f, 130f)), Cloud);
        ui.Shape(root, "Cloud B", ImageShape.Ellipse, UiPlace.CentreOn(UiAnchor.TopLeft, new Vector2(1500f, 270f), new Vector2(340f, 120f)), Cloud);
        ui.Shape(root, "Cloud B2", ImageShape.Ellipse, UiPlace.CentreOn(UiAnchor.TopLeft, new Vector2(1420f, 230f), new Vector2(220f, 140f)), Cloud);

        ui.Shape(root, "Hill back", ImageShape.Ellipse, UiPlace.CentreOn(UiAnchor.TopLeft, new Vector2(1450f, 820f), new Vector2(1500f, 560f)), HillBack);
        ui.Shape(root, "Hill", ImageShape.Ellipse, UiPlace.CentreOn(UiAnchor.TopLeft, new Vector2(450f, 860f), new Vector2(1700f, 560f)), Hill);
        // Both anchors lie on the bottom edge, so the road spans any width and is 300 high. It
        // comes after the hills to cover their lower parts.
        ui.Shape(root, "Road", ImageShape.Rectangle, new UiPlace(new Vector2(0f, 1f), Vector2.One, UiAnchor.Bottom, Vector2.Zero, new Vector2(0f, 300f)), Road);
        for (int i = 0; i < 7; i++)
        {
            // Centres run from 140 to 1820 in steps of 280, which leaves gaps of 130 between
            // stripes 150 long.
            ui.Shape(root, "Stripe " + i, ImageShape.Rectangle, UiPlace.CentreOn(UiAnchor.BottomLeft, new Vector2(140f + (i * 280f), -250f), new Vector2(150f, 18f)), Color.White, 9f);
        }
        // Made before the bar, so the bar lies over it; the behaviour that moves it is added
        // further down, once the fill exists.
        var car = Car(ui, root);

        // The big bar: a white rounded track with an orange fill that grows from the left.
        var bar = ui.Shape(root, "Bar", ImageShape.Rectangle, UiPlace.CentreOn(UiAnchor.Bottom, new Vector2(0f, -110f), new Vector2(1400f, 110f)), Color.White, 55f);
        // The fill is 30 smaller than the track each way, which leaves a white edge of 15 all
        // round. It starts at amount 0, an empty bar.
        var fill = ui.FillShape(bar.Transform, "Fill", ImageShape.Rectangle, UiPlace.Centre(new Vector2(1370f, 80f)), BarFill, ImageFillMethod.Horizontal, 0f);
        // Half of the fill's height of 80, which rounds its ends fully, as 55 does for the track
        // of 110.
        fill.CornerRadius = 40f;

        // The car follows this fill from x 360 to 1560 by LoadingCar's defaults, so a half-full
        // bar draws it toward 960. The start matches the x that Car gives it; a change to one
        // needs the other.
        car.AddComponent<LoadingCar>().Fill = fill;

        var screen = canvas.SceneObject.AddComponent<LoadingScreenAsyncScript>();
        screen.SceneIndex = sceneIndex;
        screen.fillImage = fill;
        // Switched off last, after the script has its scene index and fill, so that whoever
        // switches it on finds it ready.
        canvas.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Builds the sun as two layers: rays that turn, and a face beside them in the tree that stays
    /// upright.
    /// </summary>
    private static void Sun(UiBuilder ui, Transform root)
    {
        var sun = ui.Element(root, "Sun", UiPlace.CentreOn(UiAnchor.TopLeft, new Vector2(960f, 330f), new Vector2(420f, 420f)));
        var rays = ui.Element(sun.Transform, "Rays", UiPlace.Fill());
        // The spin is on the rays' own element; on the sun itself it would turn the face too.
        rays.AddComponent<LoadingSpin>().SecondsPerTurn = 10f;
        for (int i = 0; i < 12; i++)
        {
            // Each ray sits on a holder turned about the sun's centre.
            var arm = ui.Element(rays.Transform, "Ray " + i, UiPlace.Fill());
            // Twelve arms 30 degrees apart make the full 360. Each arm fills the sun's box, so
            // turning it swings its beam around the sun's centre.
            arm.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 30f);
            // The beam's centre is 40 below the top of a box 420 high, so it reaches from 125 to
            // 215 out from the middle. The disc, of radius 130 and drawn later, hides the inner
            // ends.
            ui.Shape(arm.Transform, "Beam", ImageShape.Rectangle, UiPlace.CentreOn(UiAnchor.Top, new Vector2(0f, 40f), new Vector2(44f, 90f)), UiTheme.Sun, 22f);
        }
        ui.Shape(sun.Transform, "Disc", ImageShape.Ellipse, UiPlace.Centre(new Vector2(260f, 260f)), UiTheme.Sun);
        ui.Shape(sun.Transform, "Eye L", ImageShape.Ellipse, UiPlace.Centre(new Vector2(-48f, -25f), new Vector2(30f, 42f)), UiTheme.Ink);
        ui.Shape(sun.Transform, "Eye R", ImageShape.Ellipse, UiPlace.Centre(new Vector2(48f, -25f), new Vector2(30f, 42f)), UiTheme.Ink);
        ui.Shape(sun.Transform, "Cheek L", ImageShape.Ellipse, UiPlace.Centre(new Vector2(-82f, 28f), new Vector2(40f, 26f)), Color.FromHex(0xFF9E6B));
        ui.Shape(sun.Transform, "Cheek R", ImageShape.Ellipse, UiPlace.Centre(new Vector2(82f, 28f), new Vector2(40f, 26f)), Color.FromHex(0xFF9E6B));
        // A dark ellipse that the next shape mostly covers. It ends at y 70 and the cover at 47,
        // which leaves a crescent 23 thick in the middle. The cover must have the disc's colour
        // and be drawn after this one.
        ui.Shape(sun.Transform, "Smile", ImageShape.Ellipse, UiPlace.Centre(new Vector2(0f, 40f), new Vector2(110f, 60f)), UiTheme.Ink);
        ui.Shape(sun.Transform, "Smile top", ImageShape.Ellipse, UiPlace.Centre(new Vector2(0f, 22f), new Vector2(120f, 50f)), UiTheme.Sun);
    }

    /// <summary>
    /// Builds the toy car under one element, so that moving the element moves all its parts; its
    /// position is the car's centre.
    /// </summary>
    private static SceneObject Car(UiBuilder ui, Transform root)
    {
        var car = ui.Element(root, "Car", UiPlace.CentreOn(UiAnchor.BottomLeft, new Vector2(360f, -345f), new Vector2(360f, 200f)));
        ui.Shape(car.Transform, "Roof", ImageShape.Rectangle, UiPlace.Centre(new Vector2(-10f, -45f), new Vector2(200f, 100f)), CarBody, 40f);
        ui.Shape(car.Transform, "Window", ImageShape.Rectangle, UiPlace.Centre(new Vector2(-10f, -48f), new Vector2(150f, 60f)), CarWindow, 22f);
        // Overlaps the lower 35 of the roof, so the two read as one shape.
        ui.Shape(car.Transform, "Body", ImageShape.Rectangle, UiPlace.Centre(new Vector2(0f, 20f), new Vector2(340f, 100f)), CarBody, 45f);
        ui.Shape(car.Transform, "Lamp", ImageShape.Ellipse, UiPlace.Centre(new Vector2(150f, 10f), new Vector2(26f, 26f)), UiTheme.Sun);
        foreach (float x in new[] { -100f, 100f })
        {
            // Centred on the body's lower edge, so half of each tyre hangs below it. With the
            // car's centre 345 above the screen's bottom, the tyres touch down at 345 - 70 - 48 =
            // 227, within the 300 high road.
            ui.Shape(car.Transform, "Tyre", ImageShape.Ellipse, UiPlace.Centre(new Vector2(x, 70f), new Vector2(96f, 96f)), Tyre);
            ui.Shape(car.Transform, "Hub", ImageShape.Ellipse, UiPlace.Centre(new Vector2(x, 70f), new Vector2(40f, 40f)), Color.FromHex(0xDDE3EE));
        }
        return car;
    }
}
