namespace Zimra.Content.Tests.Window;

/// <summary>A level in the real window: the autopilot plays it and the win screen comes up over the road.</summary>
[Trait("Category", "Window")]
[Collection("window")]
public class GameplayWindowTests
{
    [Fact]
    public void The_autopilot_wins_the_first_level_and_the_win_screen_shows_its_star_over_the_road()
    {
        // The win comes about 11 s in (frame ≈ 660) and the autoplay run quits itself 4 s later, on the
        // win screen. The frame limit only stops a run that never wins, so it leaves the level's whole
        // 20 s and more: a slower win still ends with its own picture.
        var run = WindowRun.Run(["--scene", "2", "--chapter", "0", "--level", "0", "--vehicle", "0", "--autoplay"], 1800);
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Contains("won: chapter 0 level 0, ", run.Output, StringComparison.Ordinal);
        var img = run.Screenshot!;
        int panel = 0, gold = 0;
        for (int y = img.Height / 4; y < img.Height * 3 / 4; y++)
        {
            for (int x = img.Width / 4; x < img.Width * 3 / 4; x++)
            {
                var (r, g, b) = img[x, y];
                panel += r > 240 && g > 240 && b > 225 ? 1 : 0;
                gold += r > 230 && g > 170 && g < 225 && b < 90 ? 1 : 0;
            }
        }
        // The cream panel fills most of the middle and the big gold star sits on it.
        int middle = (img.Width / 2) * (img.Height / 2);
        Assert.True(panel > middle / 3, $"{panel} of {middle} panel pixels");
        Assert.True(gold > middle / 40, $"{gold} gold pixels");
    }
}
