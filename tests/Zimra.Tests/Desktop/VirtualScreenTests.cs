using Zimra.Testing;

namespace Zimra.Tests.Desktop;

/// <summary>The test bed's own X servers: ready when handed out, one per child, and the child's exit code is its own.</summary>
[Trait("Category", "Window")]
public class VirtualScreenTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)] // what xvfb-run reported when its clean-up failed, in place of the child's code
    [InlineData(42)]
    public void A_child_on_a_virtual_screen_ends_with_its_own_exit_code(int code)
    {
        // The child checks that its display answers before it ends: the screen was up when it started.
        var r = ChildProcess.RunOnVirtualScreen(
            ["sh", "-c", $"xdpyinfo -display \"$DISPLAY\" >/dev/null && echo \"$DISPLAY\" && exit {code}"],
            info => ChildProcess.Run(info, TimeSpan.FromSeconds(60)));

        Assert.True(r.ExitCode == code, $"exit {r.ExitCode}: {r.Output}{r.Error}");
        Assert.StartsWith(":", r.Output.Trim(), StringComparison.Ordinal);
    }

    [Fact]
    public void Screens_started_together_get_displays_of_their_own_that_answer()
    {
        var screens = Enumerable.Range(0, 6).AsParallel().Select(_ => VirtualScreen.Start()).ToList();
        try
        {
            var displays = screens.Select(s => s.Display).ToArray();
            Assert.Equal(displays.Length, displays.Distinct().Count());
            foreach (var d in displays)
            {
                var r = ChildProcess.Run(ChildProcess.Info("xdpyinfo", ["-display", d], new Dictionary<string, string> { ["XAUTHORITY"] = "" }), TimeSpan.FromSeconds(30));
                Assert.True(r.ExitCode == 0, d + ": " + r.Error);
            }
        }
        finally
        {
            foreach (var s in screens)
            {
                s.Dispose();
            }
        }
    }
}
