namespace Zimra.Content.Tests.Window;

/// <summary>Presses shorter than a frame (pressed and released between two polls) still count in the real window.</summary>
[Trait("Category", "Window")]
[Collection("window")]
public class ShortPressWindowTests
{
    [Theory]
    [InlineData("xtap:650,870@20")]                       // a click on Yes whose press and release come inside one frame
    [InlineData("xkeytap:Tab@20;xkeytap:Return@30")]      // Tab to Yes, Enter on it, each key down and up inside one frame
    [InlineData("xclick:650,870@20")]                     // a click held for frames, as before
    public void A_click_or_key_press_inside_one_frame_answers_the_consent_question(string script)
    {
        var run = WindowRun.Run(["--scene", "0"], 60, env: new Dictionary<string, string> { ["ZIMRA_HOST_SCRIPT"] = script });
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Contains("***** Setting User Consent For Consoli: True *****", run.Log, StringComparison.Ordinal);
    }
}
