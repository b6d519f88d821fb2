/*
 * Checks the UI layout arithmetic at two levels: the scale between window pixels and canvas units,
 * and the rectangle that anchors, pivot, position and size give inside a parent. The theories call
 * UiScale.For and RectTransform.LayoutIn directly with tabled numbers. The last test loads a
 * canvas, a panel and a child through a TestHost and reads their rects before and after the panel
 * is scaled, then for a smaller window, so both levels are checked together. Y grows downwards, so
 * an anchor of 1 is the bottom edge.
 */
using System.Numerics;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Platform.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1920, 1080, 1.0, 1920, 1080)]
    [InlineData(960, 540, 0.5, 1920, 1080)]
    [InlineData(1920, 1200, 1.1111111, 1728, 1080)] // squarer: scaled by the height, the canvas narrower
    [InlineData(2560, 1080, 1.0, 2560, 1080)]       // wider: the canvas reaches both side edges
    [InlineData(1280, 1024, 0.9481481, 1350, 1080)]
    [InlineData(400, 700, 0.3703704, 1080, 1890)]   // portrait: 1080 units across the short side
    [InlineData(1080, 1920, 1.0, 1080, 1920)]
    [InlineData(3840, 2160, 2.0, 1920, 1080)]
    public void The_canvas_is_scaled_by_the_shorter_side_and_covers_the_whole_window(float w, float h, float scale, float cw, float ch)
    {
        // The scale is the shorter window side over 1080, and the canvas is the window divided by
        // that scale: 400x700 gives 400/1080 = 0.3704, so the long side holds 700/0.3704 = 1890
        // units.
        var s = UiScale.For(new Vector2(w, h), new Vector2(1920, 1080));
        Assert.Equal(scale, s.Scale, 4);
        Assert.Equal(Vector2.Zero, s.Offset);
        Assert.Equal(cw, s.CanvasSize.X, 1);
        Assert.Equal(ch, s.CanvasSize.Y, 1);
        // The canvas's far corner lands on the window's, and the mapping round-trips.
        Assert.True(Vector2.Distance(new Vector2(w, h), s.ToScreen(s.CanvasSize)) < 0.01f);
        var p = new Vector2(123.5f, 777f);
        Assert.True(Vector2.Distance(p, s.ToCanvas(s.ToScreen(p))) < 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 700f)]
    [InlineData(float.PositiveInfinity, 700f)]
    public void Degenerate_window_maps_one_to_one_instead_of_dividing_by_zero(float w, float h)
    {
        // One unusable side is enough to fall back: the scale becomes 1 and the canvas takes the
        // reference size, so no NaN or infinity spreads into the layout.
        var s = UiScale.For(new Vector2(w, h), new Vector2(1920, 1080));
        Assert.Equal(1f, s.Scale);
        Assert.Equal(Vector2.Zero, s.Offset);
        Assert.Equal(new Vector2(1920, 1080), s.CanvasSize);
    }

    /// <summary>
    /// Size is the anchor span plus sizeDelta; the corner is the anchor point plus anchoredPosition
    /// minus pivot times size. Second row: 1920 - 20 - 200 = 1700 and 1080 - 20 - 100 = 960.
    /// Stretched row: 1920 - 40 = 1880 wide, starting at 960 - 940 = 20.
    /// </summary>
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
            // Place uses its first argument as both anchor and pivot, so the panel's centre sits
            // at (960, 540) and its corner at (760, 440).
            panel = p.AddComponent<RectTransform>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200));
            var c = s.CreateObject("Child", p.Transform);
            child = c.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(100, 50));
        });
        Assert.Equal(new UiRect(760, 440, 400, 200), panel!.GetCanvasRect());
        Assert.Equal(new UiRect(770, 450, 100, 50), child!.GetCanvasRect());

        // Doubling the panel about its centre pivot doubles the child about the same point.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        // The centre (960, 540) stays put while the size doubles, so the corner moves to (560,
        // 340). The child's offset of 10 doubles too, which puts it at (580, 360).
        Assert.Equal(new UiRect(560, 340, 800, 400), panel.GetCanvasRect());
        Assert.Equal(new UiRect(580, 360, 200, 100), child.GetCanvasRect());

        // A 960x600 window: scale 600/1080, the canvas 1728 units wide; the centred panel stays
        // centred in the window, and the child keeps its place in it.
        var k = 600f / 1080f;
        // In canvas units the panel now starts at 864 - 400 = 464 and the child at 484; times k
        // that is about 268.9 pixels.
        var screen = child.GetScreenRect(new Vector2(960, 600));
        var expected = new UiRect((864f - 400f + 20f) * k, 360f * k, 200f * k, 100f * k);
        Assert.True(MathF.Abs(screen.X - expected.X) < 0.01f && MathF.Abs(screen.Y - expected.Y) < 0.01f && MathF.Abs(screen.Width - expected.Width) < 0.01f, $"{screen} vs {expected}");
        Assert.Equal(480f, panel.GetScreenRect(new Vector2(960, 600)).Center.X, 2);
    }
}
