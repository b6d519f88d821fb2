using Zimra.Testing;

namespace Zimra.Tests;

/// <summary>
/// The same scene and seed run headless in separate processes must end on the same poses. Every
/// process has its own string and <see cref="HashCode"/> seeds, so an order that follows them (a
/// physics engine's pair table, a hash-ordered collection) agrees within one process and shows up
/// only here.
/// </summary>
public sealed class CrossProcessDeterminismTests : IDisposable
{
    private const string HashPrefix = "[info] Scene hash: ";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Crash_demo_runs_in_separate_processes_end_on_the_same_scene_hash()
    {
        // 300 frames: the hit comes at about 2.9 s (frame 171), then the car backs off the wall.
        // When the contact order followed the per-process hash seed, a dozen such runs ended on
        // half a dozen different hashes, so four runs agreeing by chance is unlikely.
        var runs = Enumerable.Range(0, 4).Select(i => RunHeadless("crash-demo", 300, "run" + i)).ToList();
        var earlier = RunHeadless("crash-demo", 290, "earlier");
        var results = await Task.WhenAll(runs);

        foreach (var (code, err) in results)
        {
            Assert.True(code == 0, err);
            Assert.Contains("[info] Crash demo: the car hit the wall", err);
        }
        var hashes = results.Select(r => HashIn(r.Err)).ToList();
        Assert.All(hashes, h => Assert.Equal(hashes[0], h));
        // The line is the state of the scene, not a constant: ten frames earlier it reads otherwise.
        var (earlyCode, earlyErr) = await earlier;
        Assert.True(earlyCode == 0, earlyErr);
        Assert.NotEqual(hashes[0], HashIn(earlyErr));
    }

    [Fact]
    public async Task Test_ground_races_in_separate_processes_end_on_the_same_scene_hash()
    {
        // 3000 frames: a minute of the four drones racing, each through the brake zones with its
        // several colliders about seven times. When overlaps were reported in the order of the
        // physics engine's hashed pair table, eight such runs ended on six different hashes.
        // A minute of play is a heavier run than the crash demo: it gets three minutes on a loaded machine.
        var runs = Enumerable.Range(0, 4).Select(i => RunHeadless("test-ground", 3000, "race" + i, TimeSpan.FromMinutes(3))).ToList();
        var results = await Task.WhenAll(runs);
        foreach (var (code, err) in results)
        {
            Assert.True(code == 0, err);
        }
        var hashes = results.Select(r => HashIn(r.Err)).ToList();
        Assert.All(hashes, h => Assert.Equal(hashes[0], h));
    }

    private static string HashIn(string log)
    {
        var line = log.Split('\n').SingleOrDefault(l => l.StartsWith(HashPrefix, StringComparison.Ordinal));
        Assert.True(line != null, "no scene hash in:\n" + log);
        return line[HashPrefix.Length..].Trim();
    }

    private async Task<(int Code, string Err)> RunHeadless(string scene, int frames, string name, TimeSpan? timeout = null)
    {
        var r = await ChildProcess.RunAsync(
            ChildProcess.Info(ChildProcess.ZimraCommand(
                "--headless", "--scene", scene,
                "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "1",
                "--data-dir", _folder.File(name), "--verbose")),
            timeout ?? TimeSpan.FromSeconds(60));
        return (r.ExitCode, r.Error);
    }
}
