/*
 * Runs the real game with a script that presses Escape and reads from its log how many frames it
 * lasted. The frame count, set against Limit, shows that the key ended the run.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Zimra.Content.Tests.Window;

/// <summary>Esc ends the game in the real window, on the start screen and while driving.</summary>
[Trait("Category", "Window")]
[Collection("window")]
public partial class QuitKeyWindowTests
{
    private const int Limit = 900;

    [Theory]
    [InlineData("0", "xkey:Escape@20")]
    [InlineData("3", "hold:1750,880,120@10;xkey:Escape@60")] // on the gas pedal
    public void Escape_ends_the_run_long_before_the_frame_limit_with_exit_code_0(string scene, string script)
    {
        var run = WindowRun.Run(["--scene", scene], Limit, env: new Dictionary<string, string> { ["ZIMRA_HOST_SCRIPT"] = script });
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        var ended = RunEnded().Match(run.Log);
        // Checked before parsing, so that a missing line fails with the whole log shown.
        Assert.True(ended.Success, run.Log);
        var frames = int.Parse(ended.Groups[1].Value, CultureInfo.InvariantCulture);
        // The scripts press Escape at frames 20 and 60, so both runs must end far below 900.
        Assert.InRange(frames, 20, 200);
    }

    [GeneratedRegex(@"Run ended after (\d+) frames with exit code 0")]
    private static partial Regex RunEnded();
}
