namespace Zimra.Content.Tests.Window;

/// <summary>The house ads in the real window: a first launch with the remote switch on shows the teachers' banner.</summary>
[Trait("Category", "Window")]
[Collection("window")]
public class HouseAdWindowTests
{
    [Fact]
    public void With_the_remote_switch_on_the_teacher_screen_carries_the_plain_banner_top_left()
    {
        var dir = Directory.CreateTempSubdirectory("zimra-remote-");
        try
        {
            var remote = Path.Combine(dir.FullName, "remote.json");
            File.WriteAllText(remote, "{\"ShowAdsAndroid\": true}");
            // Yes to the consent question, then the first launch's welcome, then the teacher screen.
            var run = WindowRun.Run(["--remote-config", remote], 1000, env: new Dictionary<string, string> { ["ZIMRA_HOST_SCRIPT"] = "xclick:650,870@20" });

            Assert.True(run.ExitCode == 0, run.Output + run.Error);
            Assert.Contains("Fetch completed successfully!", run.Log, StringComparison.Ordinal);
            Assert.Contains("Scene loaded: menus (1)", run.Log, StringComparison.Ordinal);
            var shot = run.Screenshot!;
            // The banner's orange edge along its top (600 × 68 canvas units at the corner: 400 × 45 pixels here).
            foreach (int x in new[] { 100, 200, 300 })
            {
                var (r, g, b) = shot[x, 1];
                Assert.True(r > 200 && g is > 100 and < 180 && b < 90, $"no banner edge at ({x}, 1): {r},{g},{b}");
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
