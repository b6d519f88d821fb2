namespace Zimra.Content.Tests.Window;

/// <summary>The catalogue lineup in the real window.</summary>
[Trait("Category", "Window")]
[Collection("window")]
public class CatalogueWindowTests
{
    [Fact]
    public void The_lineup_shows_bright_toys_on_the_grass_and_the_pieces_when_pulled_apart()
    {
        var whole = WindowRun.Run(["--scene", "catalogue"], 30, env: new Dictionary<string, string> { ["ZIMRA_HOST_SCRIPT"] = "xkey:1@3" });
        var apart = WindowRun.Run(["--scene", "catalogue"], 30, env: new Dictionary<string, string> { ["ZIMRA_HOST_SCRIPT"] = "xkey:1@3;xkey:x@12" });
        Assert.True(whole.ExitCode == 0 && apart.ExitCode == 0, whole.Error + apart.Error);
        // Close to the first row: the red circle, blue square and yellow triangle fill much of the
        // picture in colours that are neither grass nor sky.
        var toy = ToyPixels(whole.Screenshot!);
        Assert.True(toy > 0.08, $"only {toy:P1} of the picture is toy-coloured");
        // Pulled apart, grass and road show through the cuts, so fewer pixels are toy-coloured.
        var split = ToyPixels(apart.Screenshot!);
        Assert.True(split < toy * 0.97 && split > toy * 0.5, $"toy-coloured {toy:P1} whole, {split:P1} apart");
    }

    private static double ToyPixels(PngImage img)
    {
        var count = 0;
        for (var y = 0; y < img.Height; y += 2)
        {
            for (var x = 0; x < img.Width; x += 2)
            {
                var (r, g, b) = img[x, y];
                var saturated = Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 110;
                var grass = g > r && g > b;
                var sky = b > r && b > g && g > r && b - r < 140 && r > 100;
                count += saturated && !grass && !sky ? 1 : 0;
            }
        }
        return count / (img.Width * img.Height / 4.0);
    }
}
