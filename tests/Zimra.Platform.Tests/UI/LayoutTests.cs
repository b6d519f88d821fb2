using System.Numerics;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Platform.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1920, 1080, 1.0, 0, 0)]
    [InlineData(960, 540, 0.5, 0, 0)]
    [InlineData(1920, 1200, 1.0, 0, 60)]      // taller: bars above and below
    [InlineData(2560, 1080, 1.0, 320, 0)]     // wider: bars left and right
    [InlineData(1280, 1024, 0.6666667, 0, 152)]
    [InlineData(3840, 2160, 2.0, 0, 0)]
    public void Canvas_fits_the_window_with_letterbox_bars(float w, float h, float scale, float ox, float oy)
    {
        var s = UiScale.Fit(new Vector2(w, h), new Vector2(1920, 1080));
        Assert.Equal(scale, s.Scale, 4);
        Assert.Equal(ox, s.Offset.X, 2);
        Assert.Equal(oy, s.Offset.Y, 2);
        // The canvas corners land on the inner edges of the bars, and the mapping round-trips.
        Assert.Equal(new Vector2(w - ox, h - oy), s.ToScreen(new Vector2(1920, 1080)));
        var p = new Vector2(123.5f, 777f);
        Assert.True(Vector2.Distance(p, s.ToCanvas(s.ToScreen(p))) < 1e-3f);
    }

    [Fact]
    public void Degenerate_window_maps_one_to_one_instead_of_dividing_by_zero()
    {
        var s = UiScale.Fit(Vector2.Zero, new Vector2(1920, 1080));
        Assert.Equal(1f, s.Scale);
        Assert.Equal(Vector2.Zero, s.Offset);
    }

    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect inside a 1920x1080 parent
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100), new UiRect(860, 490, 200, 100) },
        { new(1f), new(1f), new(1f), new(-20, -20), new(200, 100), new UiRect(1700, 960, 200, 100) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 30), new(50, 60), new UiRect(10, 30, 50, 60) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, -40), new UiRect(20, 20, 1880, 1040) },
        { new(0f, 1f), new(1f, 1f), new(0.5f, 1f), Vector2.Zero, new(0, 150), new UiRect(0, 930, 1920, 150) }, // bottom bar
        { new(0.25f, 0f), new(0.75f, 0f), new(0.5f, 0f), new(0, 40), new(0, 80), new UiRect(480, 40, 960, 80) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rect_transform_lays_out_inside_the_parent(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, UiRect expected)
    {
        var rt = new RectTransform().Set(aMin, aMax, pivot, pos, size);
        Assert.Equal(expected, rt.LayoutIn(new UiRect(0, 0, 1920, 1080)));
    }

    [Fact]
    public void Nested_rects_and_scale_about_the_pivot_compose_to_canvas_rect_and_screen_rect()
    {
        using var host = new TestHost();
        RectTransform? panel = null, child = null;
        host.Load(s =>
        {
            var canvas = UiFixture.Canvas(s);
            var p = s.CreateObject("Panel", canvas.Transform);
            panel = p.AddComponent<RectTransform>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200));
            var c = s.CreateObject("Child", p.Transform);
            child = c.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(100, 50));
        });
        Assert.Equal(new UiRect(760, 440, 400, 200), panel!.GetCanvasRect());
        Assert.Equal(new UiRect(770, 450, 100, 50), child!.GetCanvasRect());

        // Doubling the panel about its centre pivot doubles the child about the same point.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new UiRect(560, 340, 800, 400), panel.GetCanvasRect());
        Assert.Equal(new UiRect(580, 360, 200, 100), child.GetCanvasRect());

        // A 960x600 window: scale 0.5, bars of 30 px above and below.
        Assert.Equal(new UiRect(290, 210, 100, 50), child.GetScreenRect(new Vector2(960, 600)));
    }
}
