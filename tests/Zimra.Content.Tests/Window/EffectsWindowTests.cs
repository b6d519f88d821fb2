using Zimra.Content.Demos;
using Xunit.Abstractions;

namespace Zimra.Content.Tests.Window;

/// <summary>What the effects demos put on screen: skid marks after the drift, a dented body after the crash.</summary>
[Trait("Category", "Window")]
[Collection("window")]
public class EffectsWindowTests(ITestOutputHelper output)
{
    private static WindowRun.Result Run(int scene, int frames)
        => WindowRun.Run(["--scene", scene.ToString(System.Globalization.CultureInfo.InvariantCulture)], frames);

    // Near-black: the skid strips on the grey road (and the tyres, which are there in every picture).
    private static int DarkPixels(PngImage img, int top, int bottom)
    {
        int count = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = 0; x < img.Width; x++)
            {
                var (r, g, b) = img[x, y];
                if (r < 50 && g < 50 && b < 55)
                {
                    count++;
                }
            }
        }
        return count;
    }

    [Fact]
    public void After_the_drift_dark_strips_lie_round_the_car()
    {
        // Before the slides the picture holds the car's own tyres; ten seconds later the strips too.
        var start = Run(DriftDemoScene.BuildIndex, 20);
        var drift = Run(DriftDemoScene.BuildIndex, 600);
        Assert.True(start.ExitCode == 0 && drift.ExitCode == 0, start.Error + drift.Error);
        var (a, b) = (start.Screenshot!, drift.Screenshot!);
        // The top rows hold the dashboard's dark digits, so only the world below them counts.
        int before = DarkPixels(a, a.Height / 6, a.Height);
        int after = DarkPixels(b, b.Height / 6, b.Height);
        output.WriteLine($"dark pixels: {before} at the start, {after} after the drift");
        Assert.True(after > 4 * before && after - before > a.Width * a.Height / 250, $"dark pixels {before} → {after}");
    }

    [Fact]
    public void After_the_crash_the_front_looks_different_from_the_repaired_one()
    {
        // Both runs crash, set the car down on the same spot and look at its front; one has held the
        // repair key since then. By this frame the engine smoke has cleared.
        const int frames = 720;
        var dented = Run(CrashDemoScene.BuildIndex, frames);
        var repaired = Run(RepairDemoScene.BuildIndex, frames);
        Assert.True(dented.ExitCode == 0 && repaired.ExitCode == 0, dented.Error + repaired.Error);
        var (a, b) = (dented.Screenshot!, repaired.Screenshot!);
        int differ = 0, outside = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                {
                    differ++;
                    // The car fills the middle of the view.
                    if (x < a.Width / 5 || x > a.Width * 4 / 5 || y < a.Height / 6)
                    {
                        outside++;
                    }
                }
            }
        }
        output.WriteLine($"{differ} pixels differ, {outside} of them away from the car");
        Assert.True(differ > a.Width * a.Height / 200, $"only {differ} pixels differ");
        Assert.True(outside < differ / 20, $"{outside} of {differ} differing pixels are away from the car");
    }
}
