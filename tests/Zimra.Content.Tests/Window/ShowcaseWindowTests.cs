using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Zimra.Content.Demos;
using Zimra.Content.Ui;
using Zimra.Platform.UI;

namespace Zimra.Content.Tests.Window;

/// <summary>The real window on a virtual screen: what the showcase draws, a scripted click, a resize, no display.</summary>
[Trait("Category", "Window")]
[Collection("window")]
public class ShowcaseWindowTests
{
    [Fact]
    public void The_showcase_is_a_busy_picture_and_the_glass_blends_with_the_wall_behind_it()
    {
        var run = WindowRun.Showcase(90, env: new Dictionary<string, string> { ["ZIMRA_SHOWCASE_PROBES"] = "1" });
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        var img = run.Screenshot!;
        Assert.Equal((1280, 720), (img.Width, img.Height));
        Assert.True(img.DistinctColors() > 3000, $"only {img.DistinctColors()} distinct colours");

        var probes = LastProbes(run.Output + "\n" + run.Error);
        var glass = img[(int)probes["glass"].X, (int)probes["glass"].Y];
        var wall = img[(int)probes["wall"].X, (int)probes["wall"].Y];
        // The bare wall is plainly red; through the glass it is still red but paler and bluer.
        Assert.True(wall.R > wall.G + 60 && wall.R > wall.B + 60, $"wall {wall}");
        Assert.True(glass.R > glass.G && glass.R > glass.B, $"glass {glass} hides the wall");
        Assert.True(glass.B > wall.B + 15 && glass.G > wall.G + 15, $"glass {glass} does not tint the wall {wall}");
    }

    [Theory]
    [InlineData("click")]    // pressed into the engine's input
    [InlineData("xclick")]   // a real pointer through the X server, GLFW and raylib
    public void A_scripted_click_on_the_button_recolours_the_title_bar(string step)
    {
        var click = string.Create(CultureInfo.InvariantCulture, $"{step}:{ShowcaseUi.ButtonCenter.X},{ShowcaseUi.ButtonCenter.Y}@20");
        var before = WindowRun.Showcase(40);
        var after = WindowRun.Showcase(40, env: new Dictionary<string, string> { ["ZIMRA_HOST_SCRIPT"] = click });
        Assert.True(before.ExitCode == 0 && after.ExitCode == 0, before.Error + after.Error);
        var p = ToWindow(ShowcaseUi.TitleCenter + new Vector2(-200f, 0f), 1280, 720);
        var b = before.Screenshot![(int)p.X, (int)p.Y];
        var a = after.Screenshot![(int)p.X, (int)p.Y];
        Assert.True(b.B > b.R + 80, $"title bar before the click {b}");
        Assert.True(a.R > a.B + 40, $"title bar after the click {a}");
    }

    [Fact]
    public void After_a_resize_the_ui_still_reaches_the_window_corners()
    {
        var run = WindowRun.Showcase(30, env: new Dictionary<string, string> { ["ZIMRA_HOST_SCRIPT"] = "resize:800x600@5" });
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        var img = run.Screenshot!;
        Assert.Equal((800, 600), (img.Width, img.Height));
        // The coin badge hugs the top-right corner of the window, the play button the bottom-right
        // (a 4:3 window has a canvas 1440 units wide: no bars).
        var badge = ToWindow(new Vector2(1730f, 146f), 800, 600, UiAnchor.TopRight);
        var play = ToWindow(new Vector2(1760f, 845f), 800, 600, UiAnchor.BottomRight);
        var y = img[(int)badge.X, (int)badge.Y];
        var g = img[(int)play.X, (int)play.Y];
        Assert.True(y.R > 200 && y.G > 150 && y.B < 110, $"badge pixel {y} at {badge}");
        Assert.True(g.G > g.R + 60 && g.G > g.B + 60, $"play button pixel {g} at {play}");
        Assert.True(badge.X < img.Width && play.Y < img.Height);
    }

    [Fact]
    public void F11_fills_the_screen_and_the_ui_stays_inside_it()
    {
        var run = WindowRun.Showcase(30, env: new Dictionary<string, string> { ["ZIMRA_HOST_SCRIPT"] = "xkey:F11@5" });
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        var img = run.Screenshot!;
        Assert.Equal((1920, 1080), (img.Width, img.Height));
        var badge = ToWindow(new Vector2(1730f, 146f), 1920, 1080, UiAnchor.TopRight);
        var y = img[(int)badge.X, (int)badge.Y];
        Assert.True(y.R > 200 && y.G > 150 && y.B < 110, $"badge pixel {y} at {badge}");
    }

    [Fact]
    public void Closing_the_window_ends_the_run_with_the_log_written_and_the_store_closed()
    {
        // --vehicle writes a preference, so the store has a write-ahead log while it is open.
        var run = WindowRun.Run(["--scene", "showcase", "--vehicle", "2"], 600, env: new Dictionary<string, string> { ["ZIMRA_HOST_SCRIPT"] = "xclose:@30" });
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        // The close request arrives at the end of frame 30: the run stops there, not at 600.
        Assert.Matches(@"Run ended after 3\d frames with exit code 0", run.Log);
        Assert.Null(run.Screenshot);
        // A store left open (or a killed run) keeps its -wal and -shm files; closing it removes them.
        Assert.Contains("prefs.db", run.DataFiles);
        Assert.DoesNotContain(run.DataFiles, f => f.EndsWith("-wal", StringComparison.Ordinal) || f.EndsWith("-shm", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]       // no display named
    [InlineData(":987")]   // a display nobody serves: the window cannot be created
    public void Without_a_display_it_says_so_in_one_line_and_exits_3(string display)
    {
        var run = WindowRun.Showcase(5, env: new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" }, virtualScreen: false);
        Assert.Equal(3, run.ExitCode);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.Contains("--headless") && l.Contains("xvfb-run"));
        Assert.Null(run.Screenshot);
    }

    // A point authored on the 1920 × 1080 canvas, kept at its distance from the edges of
    // <paramref name="anchor"/> (fractions: 0 left/top, 1 right/bottom), in window pixels.
    private static Vector2 ToWindow(Vector2 reference, int w, int h, Vector2 anchor = default)
    {
        var scale = UiScale.For(new Vector2(w, h), new Vector2(1920f, 1080f));
        return scale.ToScreen(reference + (anchor * (scale.CanvasSize - new Vector2(1920f, 1080f))));
    }

    private static Dictionary<string, Vector2> LastProbes(string output)
    {
        var line = output.Split('\n').Last(l => l.Contains("Showcase probes:"));
        var result = new Dictionary<string, Vector2>();
        foreach (Match m in Regex.Matches(line, @"(\w+)=(-?\d+),(-?\d+)"))
        {
            result[m.Groups[1].Value] = new Vector2(float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
        }
        return result;
    }
}
