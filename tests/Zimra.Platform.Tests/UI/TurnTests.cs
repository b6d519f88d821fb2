/*
 * Checks that turning and scaling a UI element about its pivot shows in the draw list and in
 * hit-testing. Build makes a parent box with a small child, and both tests then change only the
 * parent's transform and ask UiSystem for new results. The parent is drawn before its child, so
 * items[0] is the box and items[1] the child. CanvasRect stays unturned, with the angle kept apart
 * in Rotation.
 */
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Platform.Tests.UI;

/// <summary>UI elements turned about z (a spinning candy): draw items, children and hit-testing.</summary>
public class TurnTests
{
    private static readonly Vector2 _window = new(1920, 1080);

    private static (TestHost Host, SceneObject Parent, SceneObject Child) Build()
    {
        var host = new TestHost();
        SceneObject? parent = null, child = null;
        host.Load(s =>
        {
            var canvas = UiFixture.Canvas(s);
            // A 200x100 box centred at (500, 300), with a 20x20 child at its right end.
            parent = s.CreateObject("Parent", canvas.Transform);
            parent.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(500, 300), new Vector2(200, 100)).Pivot = new Vector2(0.5f);
            parent.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(500, 300);
            parent.AddComponent<Image>();
            child = s.CreateObject("Child", parent.Transform);
            // The anchor is the middle of the parent's right edge, (600, 300), so the offset of
            // -10 puts the child's centre at (590, 300).
            child.AddComponent<RectTransform>().Place(new Vector2(1f, 0.5f), new Vector2(-10, 0), new Vector2(20, 20)).Pivot = new Vector2(0.5f);
            child.AddComponent<Image>();
        });
        return (host, parent!, child!);
    }

    [Fact]
    public void A_quarter_turn_draws_rotated_and_carries_children_round_the_pivot()
    {
        var (host, parent, child) = Build();
        using var _ = host;
        var ui = host.Engine.GetSystem<UiSystem>();
        var items = new List<UiDrawItem>();

        ui.BuildDrawList(_window, items);
        Assert.All(items, i => Assert.Equal(0f, i.Rotation));
        Assert.Equal(new Vector2(590, 300), items[1].CanvasRect.Center);

        parent.Transform.LocalRotation = Mathf.Euler(0f, 0f, 90f);
        // The same list is passed again, and items[0] must now be the turned box, so BuildDrawList
        // has to start the list afresh.
        ui.BuildDrawList(_window, items);
        Assert.Equal(90f, items[0].Rotation, 3);
        Assert.Equal(90f, items[1].Rotation, 3);
        // The box keeps its size and centre; the child at its right end now sits above the centre (y down).
        Assert.Equal(new UiRect(400, 250, 200, 100), Round(items[0].CanvasRect));
        Assert.Equal(new UiRect(490, 200, 20, 20), Round(items[1].CanvasRect));
    }

    [Fact]
    public void Scale_and_turn_compose_and_hit_testing_follows_the_turned_shape()
    {
        var (host, parent, child) = Build();
        using var _ = host;
        var ui = host.Engine.GetSystem<UiSystem>();
        parent.Transform.LocalRotation = Mathf.Euler(0f, 0f, 90f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var items = new List<UiDrawItem>();
        ui.BuildDrawList(_window, items);
        Assert.Equal(new UiRect(300, 200, 400, 200), Round(items[0].CanvasRect));
        // The child's offset of 90 doubles to 180 and points up: centre (500, 120), size 40x40.
        Assert.Equal(new UiRect(480, 100, 40, 40), Round(items[1].CanvasRect));

        // Turned upright, the 400x200 box covers x 400..600, y 100..500.
        Assert.Same(parent.GetComponent<Image>(), ui.HitTest(new Vector2(500, 450)));
        Assert.Null(ui.HitTest(new Vector2(650, 300)));
        Assert.Same(child.GetComponent<Image>(), ui.HitTest(new Vector2(500, 120)));
    }

    /// <summary>
    /// Rotation arithmetic can leave tiny float errors that an exact comparison of rects would
    /// reject.
    /// </summary>
    private static UiRect Round(UiRect r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));
}
