namespace Zimra.Content.Tests.Window;

/// <summary>The whole way in the real window with real X pointer events: start-up, the welcome, the menus, a level.</summary>
[Trait("Category", "Window")]
[Collection("window")]
public class MenusWindowTests
{
    [Fact]
    public void Real_clicks_go_from_the_start_up_screen_through_every_menu_screen_into_a_level()
    {
        // Yes to the consent question; the first launch's welcome (about 12 s); a locked teacher and its pop-up; Sunny;
        // the next vehicle and back; select; chapter 0; its first level.
        const string script =
            "xclick:650,870@20;" +
            "xclick:960,450@900;xclick:960,748@940;" +
            "xclick:240,450@980;" +
            "xclick:1730,540@1020;xclick:190,540@1060;xclick:960,930@1100;" +
            "xclick:460,420@1140;" +
            "xclick:400,620@1180";
        var run = WindowRun.Run([], 1400, env: new Dictionary<string, string> { ["ZIMRA_HOST_SCRIPT"] = script });

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        string[] order = ["***** Setting User Consent For Consoli: True *****", "Scene loaded: menus (1)", "Teacher Selected == 0", "Print StateOfBirdCounter == 0", "Chapter Selected == 0", "Level Selected == 0", "Scene loaded: gameplay (2)"];
        int at = 0;
        foreach (var line in order)
        {
            int found = run.Log.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(found >= 0, "missing or out of order: " + line + "\n" + run.Log);
            at = found;
        }
        Assert.NotNull(run.Screenshot);
        Assert.True(run.Screenshot!.DistinctColors() > 50);
    }
}
