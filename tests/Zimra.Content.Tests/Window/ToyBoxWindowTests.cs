using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Zimra.Content.Demos;

namespace Zimra.Content.Tests.Window;

/// <summary>The toy box in the real window: its props in the picture, and the car driven into the red ball dents it.</summary>
[Trait("Category", "Window")]
[Collection("window")]
public partial class ToyBoxWindowTests
{
    [Fact]
    public void The_toys_are_in_the_picture_and_the_car_driven_off_pushes_into_the_red_ball()
    {
        // The up arrow held from frame 10 to the end: the car waits facing the red ball, 12 m off.
        var run = WindowRun.Run(["--scene", ToyBoxScene.BuildIndex.ToString(CultureInfo.InvariantCulture), "--vehicle", "0"], 300,
            env: new Dictionary<string, string> { ["ZIMRA_HOST_SCRIPT"] = "xkey:Up,400@10" });
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        var img = run.Screenshot!;
        Assert.True(img.DistinctColors() > 1500, $"only {img.DistinctColors()} distinct colours");

        int blue = 0, orange = 0, mint = 0;
        for (int y = 0; y < img.Height; y++)
        {
            for (int x = 0; x < img.Width; x++)
            {
                var (r, g, b) = img[x, y];
                blue += b > 200 && r < 110 && g > 120 && g < 200 ? 1 : 0;
                orange += r > 200 && g > 110 && g < 180 && b < 90 ? 1 : 0;
                mint += r < 130 && g > 190 && b > 190 ? 1 : 0;
            }
        }
        // The big blue ball, the orange juice box and the turntable.
        Assert.True(blue > 2000 && orange > 800 && mint > 2000, $"blue {blue}, orange {orange}, mint {mint} pixels");

        // Each line is a push of the car's bumper or a tyre into a soft prop, at the point it touched.
        var ball = ToyBoxScene.RedBallFoot + new Vector3(0f, 1.3f, 0f);
        // The game's log goes to the console's error stream.
        var pushes = PushLine().Matches(run.Output + run.Error)
            .Select(m => new Vector3(Number(m.Groups[1].Value), Number(m.Groups[2].Value), Number(m.Groups[3].Value)))
            .ToList();
        Assert.True(pushes.Count(p => Vector3.Distance(p, ball) < 1.3f + 0.3f) > 0, $"pushes at: {string.Join(" ", pushes)}");
    }

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"Ball Hit Tyre ::  \((-?[\d.]+), (-?[\d.]+), (-?[\d.]+)\)")]
    private static partial Regex PushLine();
}
