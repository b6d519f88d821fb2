using System.Globalization;

namespace Zimra.Content.Tests.Window;

/// <summary>The playground in the real window: a car driven with the on-screen gas pedal stays in the chase view.</summary>
[Trait("Category", "Window")]
[Collection("window")]
public class PlaygroundWindowTests
{
    [Fact]
    public void The_monster_truck_driven_down_the_road_stays_in_the_middle_of_a_full_picture()
    {
        // The gas pedal's centre in UI reference coordinates, held for three seconds.
        var hold = string.Create(CultureInfo.InvariantCulture, $"hold:1750,880,180@30");
        var run = WindowRun.Run(["--scene", "3", "--vehicle", "5"], 240, env: new Dictionary<string, string> { ["ZIMRA_HOST_SCRIPT"] = hold });
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        var img = run.Screenshot!;
        Assert.True(img.DistinctColors() > 1500, $"only {img.DistinctColors()} distinct colours");

        // The monster truck is the only purple thing in the middle of the screen.
        int purple = 0;
        for (int y = img.Height / 4; y < img.Height * 2 / 3; y++)
        {
            for (int x = img.Width * 3 / 10; x < img.Width * 7 / 10; x++)
            {
                var (r, g, b) = img[x, y];
                if (b > g + 60 && r > g + 30)
                {
                    purple++;
                }
            }
        }
        Assert.True(purple > 1500, $"{purple} purple pixels in the middle");
    }
}
