namespace Zimra.Content.Tests.Window;

/// <summary>The loading screen in the real window, part-way through loading the playground.</summary>
[Trait("Category", "Window")]
[Collection("window")]
public class LoadingWindowTests
{
    [Fact]
    public void Mid_way_the_bar_is_part_filled_and_the_suns_rays_are_drawn_turned_round_it()
    {
        var run = WindowRun.Run(["--scene", "loading"], 12);
        Assert.True(run.ExitCode == 0, run.Error);
        var img = run.Screenshot!;
        // 1280x720: the bar's middle row is y ≈ 647, from x ≈ 185 to 1095; orange fill from the left.
        Assert.True(IsOrange(img[200, 647]), $"bar start {img[200, 647]}");
        Assert.True(IsWhite(img[1080, 647]), $"bar end {img[1080, 647]}");
        // The second ray is turned about 37° from upright: it lies up and to the left of the sun's
        // centre (640, 220). Drawn unturned, every ray would stack straight above the centre.
        Assert.True(AnyYellow(img, 572, 130, 6), "no turned ray up-left of the sun");
        Assert.True(AnyYellow(img, 708, 310, 6), "no turned ray down-right of the sun");
        // The fourth ray points left (about 97°): drawn turned, it lies along x (≈ 60 × 29 px round
        // (528, 234)); drawn upright it would stand along y.
        Assert.True(AnyYellow(img, 506, 234, 2) && AnyYellow(img, 550, 234, 2), "the left ray does not lie along x");
        Assert.False(AnyYellow(img, 528, 209, 2) || AnyYellow(img, 528, 259, 2), "the left ray stands upright");
    }

    private static bool IsOrange((int R, int G, int B) c) => c.R > 220 && c.G is > 100 and < 180 && c.B < 80;

    private static bool IsWhite((int R, int G, int B) c) => c.R > 235 && c.G > 235 && c.B > 235;

    private static bool AnyYellow(PngImage img, int cx, int cy, int r)
    {
        for (int y = cy - r; y <= cy + r; y++)
        {
            for (int x = cx - r; x <= cx + r; x++)
            {
                var (red, green, blue) = img[x, y];
                if (red > 230 && green > 170 && blue < 90)
                {
                    return true;
                }
            }
        }
        return false;
    }
}
