/*
 * Loads the playground with its driving screen and checks the layout, the label characters and the
 * rev needle. The constructor prepares the preferences, the driving level and the static car
 * manager before the scene is built, then steps the host a few times so that the screen is laid
 * out. Layout checks read the draw list, while the needle test runs the engine and compares the
 * drawn tip with the gauge's angle.
 */
using System.Numerics;
using Zimra.Content.Scenes;
using Zimra.Content.Vehicles;
using Zimra.Game.Progress;
using Zimra.Game.Teacher;
using Zimra.Game.Vehicle;
using Zimra.Platform.Services.Preferences;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Content.Tests.Vehicles;

/// <summary>
/// CarManagerScript.instance is static, and xUnit runs the tests of one collection one after
/// another, so they cannot overwrite it for each other.
/// </summary>
[Collection("statics")]
public sealed class DrivingHudTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly PreferenceStore _store;

    public DrivingHudTests()
    {
        _store = PreferenceStore.OpenInMemory(_host.Engine.Log);
        ZimraGameConstants.UseStore(_host.Engine, _store);
        // These drives measure the car as tuned: the Big kid driving level.
        DrivingLevels.Save(_store, DrivingLevel.BigKid);
        // Cleared before the load, so that a manager left by an earlier test is not mistaken for
        // this scene's own.
        CarManagerScript.instance = null;
        _host.Load(PlaygroundScene.Build, PlaygroundScene.Name);
        _host.Step(5);
    }

    /// <summary>
    /// The host goes first because it was given the store to use.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _store.Dispose();
        CarManagerScript.instance = null;
    }

    private List<UiDrawItem> DrawList()
    {
        var items = new List<UiDrawItem>();
        _host.Engine.GetSystem<UiSystem>().BuildDrawList(new Vector2(1920, 1080), items);
        return items;
    }

    private static UiRect RectOf(List<UiDrawItem> items, string name) => items.First(i => i.Graphic.Name == name).CanvasRect;

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge, such as one ending at 500 and the
    /// next starting at 500, do not overlap.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

    [Fact]
    public void The_dashboard_and_buttons_keep_clear_of_the_stunt_labels_and_each_other()
    {
        var items = DrawList();
        var dashboard = RectOf(items, "Dashboard");
        string[] others = ["Score", "Informer", "Flip", "Repair", "SteerLeft", "SteerRight", "Gas", "Brake", "NitroGauge"];
        foreach (var name in others)
        {
            Assert.False(Overlap(dashboard, RectOf(items, name)), $"the dashboard covers {name}");
        }
        Assert.False(Overlap(RectOf(items, "Score"), RectOf(items, "Repair")));
        // Everything drawn must lie on the canvas, with half a unit of slack for rounding.
        Assert.All(items, i => Assert.True(i.CanvasRect.Left >= -0.5f && i.CanvasRect.Right <= 1920.5f && i.CanvasRect.Top >= -0.5f && i.CanvasRect.Bottom <= 1080.5f, i.Graphic.Name));
    }

    [Fact]
    public void Every_label_of_the_driving_screen_is_in_the_fonts_character_range()
    {
        // The UI font is rasterised for Latin-1 only; anything else draws as "?".
        foreach (var label in _host.Scene.FindObjectsOfType<TextLabel>(includeInactive: true))
        {
            // Hidden labels are included, and starting at 32 also rules out line breaks and tabs.
            Assert.All(label.Text, c => Assert.InRange((int)c, 32, 255));
        }
    }

    [Fact]
    public void The_rev_needle_points_down_left_at_idle_and_up_right_at_full_revs()
    {
        var needle = _host.Scene.FindObjectOfType<DialNeedle>()!;
        var car = CarManagerScript.instance!.GetCarSelected()!.SceneObject.GetComponent<VehicleControl>()!;
        var tip = needle.Dots[^1];
        var hub = needle.GetComponent<RectTransform>()!;
        // Where the tip is drawn, from the hub: the gauge turns the needle's holder, and a turned
        // element draws its children turned.
        Vector2 Drawn() => tip.GetCanvasPivot() - hub.GetCanvasPivot();
        void PointsAlongTheGauge()
        {
            // The gauge's direction times the needle's length is where the tip should be, seen
            // from the hub; half a unit of difference is allowed.
            var along = DialNeedle.Direction(needle.Gauge!.NeedleAngle) * needle.Length;
            Assert.True(Vector2.Distance(along, Drawn()) < 0.5f, $"tip drawn at {Drawn()}, the gauge says {along}");
        }

        _host.RunFor(4f);
        // Canvas Y grows downwards, so a positive Y here means below the hub.
        Assert.True(Drawn().X < 0f && Drawn().Y > 0f, $"idle tip at {Drawn()}");
        PointsAlongTheGauge();

        // Full throttle against the hand brake revs the engine up in place.
        var touch = _host.Scene.FindObjectOfType<MobileControls>()!;
        // The brake goes on before the throttle, so the car does not drive off.
        touch.HandBrakes(true);
        touch.SetThrottle(1f);
        _host.RunFor(4f);
        // Confirms that the engine really got near its limit, so that a wrong needle position
        // below cannot be blamed on low revs.
        Assert.True(car.m_engineRPM > 0.9f * car.EngineOptions.MaxRPM, $"{car.m_engineRPM} rpm");
        Assert.True(Drawn().X > 0f && Drawn().Y < 0f, $"full-rev tip at {Drawn()}");
        PointsAlongTheGauge();
    }
}
