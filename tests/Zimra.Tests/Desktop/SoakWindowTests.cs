using System.Text.RegularExpressions;
using Zimra.Testing;

namespace Zimra.Tests.Desktop;

/// <summary>
/// The soak in a real window for two minutes: the autopilot's levels are reached through the
/// window's menus and loading screen with clicks layered over the window's own input, and
/// resident memory is sampled every 10 s (the 15-minute run's figures are in docs/benchmarks.md).
/// </summary>
[Trait("Category", "Window")]
public sealed partial class SoakWindowTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [GeneratedRegex(@"^at \d+ s: RSS (\d+\.\d) MB", RegexOptions.Multiline)]
    private static partial Regex Sample();

    [GeneratedRegex(@"^chapter (\d) level (\d): won: chapter \1 level \2,", RegexOptions.Multiline)]
    private static partial Regex Won();

    [Fact]
    public void Two_minutes_in_a_window_play_levels_through_the_screens_and_sample_memory_every_ten_seconds()
    {
        var r = ChildProcess.RunOnVirtualScreen(
            ChildProcess.ZimraCommand("soak", "--window", "--minutes", "2", "--data-dir", _folder.File("data")),
            info => ChildProcess.Run(info, TimeSpan.FromMinutes(8)));
        var output = r.Output;

        Assert.DoesNotContain("stuck:", output);
        Assert.DoesNotContain("no window to play in", output);
        // The first level twice (the win screen's restart), then on through next.
        var won = Won().Matches(output).Select(m => m.Groups[1].Value + "." + m.Groups[2].Value).ToList();
        Assert.True(won.Count >= 3, output);
        Assert.Equal(["0.0", "0.0", "0.1"], won.Take(3));
        var samples = Sample().Matches(output).Select(m => double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.InRange(samples.Count, 12, 14);
        Assert.All(samples, mb => Assert.InRange(mb, 20, 4096));
        Assert.Contains("RSS over ", output);
        // Play logs nothing (a machine without a sound card says so before play, apart).
        Assert.DoesNotContain("problem:", output);
    }
}
