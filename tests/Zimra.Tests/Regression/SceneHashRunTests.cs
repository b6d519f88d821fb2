using System.Globalization;
using Zimra.Testing;

namespace Zimra.Tests.Regression;

/// <summary>The hash a --frames run logs tells apart what a player would: a dented car from a repaired one, one seed from another.</summary>
public sealed class SceneHashRunTests : IDisposable
{
    private const string HashPrefix = "[info] Scene hash: ";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task The_crash_and_repair_demos_hash_alike_until_the_repair_and_apart_after_it()
    {
        // The car hits the wall at about frame 171 in both; the repair key goes down 3 s later (about frame 351).
        var crashBefore = Hash("crash-demo", 300, 1, "cb");
        var repairBefore = Hash("repair-demo", 300, 1, "rb");
        var crashAfter = Hash("crash-demo", 420, 1, "ca");
        var repairAfter = Hash("repair-demo", 420, 1, "ra");
        Assert.Equal(await crashBefore, await repairBefore);
        Assert.NotEqual(await crashAfter, await repairAfter);
    }

    [Fact]
    public async Task Seeds_zero_and_forty_two_hash_apart()
    {
        var zero = Hash("Playground", 60, 0, "s0");
        var other = Hash("Playground", 60, 42, "s42");
        var again = Hash("Playground", 60, 42, "s42b");
        Assert.NotEqual(await zero, await other);
        Assert.Equal(await other, await again);
    }

    private async Task<string> Hash(string scene, int frames, int seed, string name)
    {
        var r = await ChildProcess.RunAsync(
            ChildProcess.Info(ChildProcess.ZimraCommand(
                "--headless", "--scene", scene,
                "--frames", frames.ToString(CultureInfo.InvariantCulture),
                "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--data-dir", _folder.File(name))),
            TimeSpan.FromSeconds(60));
        Assert.True(r.ExitCode == 0, r.Error);
        var line = r.Error.Split('\n').SingleOrDefault(l => l.StartsWith(HashPrefix, StringComparison.Ordinal));
        Assert.True(line != null, "no scene hash in:\n" + r.Error);
        return line[HashPrefix.Length..].Trim();
    }
}
