using System.Numerics;
using Zimra.Platform.UI;

namespace Zimra.Content.Tests.Window;

/// <summary>Real windows of other shapes and sizes: the driving controls in the window's corners, no console flood in a tiny window, no giant one.</summary>
[Trait("Category", "Window")]
[Collection("window")]
public class WindowShapeWindowTests
{
    [Theory]
    [InlineData(400, 700)]
    [InlineData(1280, 720)]
    public void The_gas_pedal_sits_in_the_bottom_right_corner_of_the_window(int w, int h)
    {
        var run = WindowRun.Run(["--scene", "3"], 20, size: $"{w}x{h}");
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        var img = run.Screenshot!;
        Assert.Equal((w, h), (img.Width, img.Height));
        // The pedal is 70..270 units from the right edge and 50..350 from the bottom (its arrow in the
        // middle), at the window's own scale.
        var scale = UiScale.For(new Vector2(w, h), Canvas.DefaultReferenceResolution).Scale;
        var (r, g, b) = img[(int)(w - (170f * scale)), (int)(h - (110f * scale))];
        Assert.True(g > r + 60 && g > b + 60, $"({r}, {g}, {b}) where the gas pedal should be in {w}x{h}");
    }

    [Fact]
    public void A_window_larger_than_the_screen_opens_at_the_screen_size_with_a_note()
    {
        // The virtual screen is 1920 × 1080.
        var run = WindowRun.Run(["--scene", "3"], 5, size: "4000x3000");
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Equal((1920, 1080), (run.Screenshot!.Width, run.Screenshot.Height));
        Assert.Contains("is larger than the screen (1920x1080); it opens at 1920x1080", run.Log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_tiny_window_says_once_that_its_text_is_scaled_down_instead_of_a_warning_per_glyph()
    {
        // The note waits until a label has stayed that small for 60 frames (a pop-in passes through small sizes).
        var run = WindowRun.Run(["--scene", "3"], 100, env: new Dictionary<string, string> { ["ZIMRA_HOST_SCRIPT"] = "resize:100x100@2" });
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        var console = run.Output + run.Error;
        Assert.DoesNotContain("FONT:", console, StringComparison.Ordinal);
        Assert.Single(run.Log.Split('\n'), l => l.Contains("px glyphs", StringComparison.Ordinal));
    }
}
