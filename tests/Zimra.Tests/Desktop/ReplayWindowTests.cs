/*
 * Plays a 240-frame autoplay session in a window, then replays its recording headless and in a
 * window. The scene hash is read from standard error, where the log lines go. The first run must
 * come first: it writes the recording and supplies the hash that both replays are held to.
 */
using Zimra.Testing;

namespace Zimra.Tests.Desktop;

/// <summary>A session played in a window records itself; its replay ends on the same scene hash headless and in a window.</summary>
[Trait("Category", "Window")]
public sealed class ReplayWindowTests : IDisposable
{
    private const string HashPrefix = "[info] Scene hash: ";
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_window_session_replays_to_its_hash_headless_and_in_a_window()
    {
        var data = _folder.File("data");
        var played = OnScreen("--scene", "gameplay", "--autoplay", "--frames", "240", "--data-dir", data);
        Assert.True(played.ExitCode == 0, played.Error);
        // Single fails on no recording as well as on two, so the session must leave exactly one.
        var file = Directory.GetFiles(Path.Combine(data, ReplayFiles.FolderName)).Single();
        string hash = HashIn(played.Error);
        // The last nine characters of the final line are cut off; what remains must end in the
        // frame count and the logged hash.
        Assert.EndsWith(" 240 " + hash, File.ReadLines(file).Last()[..^9], StringComparison.Ordinal);

        var headless = ChildProcess.Run(ChildProcess.Info(ChildProcess.ZimraCommand("replay", "--headless", file)), TimeSpan.FromSeconds(90));
        var windowed = OnScreen("replay", file);
        foreach (var r in new[] { headless, windowed })
        {
            Assert.True(r.ExitCode == 0, r.Error);
            Assert.Equal(hash, HashIn(r.Error));
            Assert.Contains("The replay ended on the recorded scene hash after 240 frames.", r.Error, StringComparison.Ordinal);
        }
    }

    private static ChildProcess.Result OnScreen(params string[] args) => ChildProcess.RunOnVirtualScreen(
        ChildProcess.ZimraCommand(args),
        info => ChildProcess.Run(info, TimeSpan.FromSeconds(120)));

    private static string HashIn(string log)
    {
        // No hash line gives null and fails below with the log; two make SingleOrDefault throw.
        var line = log.Split('\n').SingleOrDefault(l => l.StartsWith(HashPrefix, StringComparison.Ordinal));
        Assert.True(line != null, "no scene hash in:\n" + log);
        return line[HashPrefix.Length..].Trim();
    }
}
