using System.Diagnostics;
using System.Globalization;
using Zimra.Testing;

namespace Zimra.Tests.Regression;

/// <summary>SIGTERM and SIGINT end a run as closing the window does: exit 0, the end logged, the saves closed.</summary>
public sealed class SignalTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_signal_ends_the_run_cleanly(string signal)
    {
        // The game starts with the signal's default handling, as from a terminal: a test run started in
        // the background (a CI runner, nohup) passes SIGINT down ignored, and an ignored signal never
        // reaches the game. env execs the game in its own place, so its process id is the game's.
        var info = ChildProcess.Info(["env", "--default-signal=" + signal, .. ChildProcess.ZimraCommand("--headless", "--data-dir", _folder.Path)]);
        var logFile = Path.Combine(_folder.Path, "zimra.log");
        using var game = Process.Start(info)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            // Wait until the scene plays, so the signal comes in the middle of the run.
            var waited = Stopwatch.StartNew();
            while (!(File.Exists(logFile) && ReadShared(logFile).Contains("Scene loaded", StringComparison.Ordinal)))
            {
                if (game.HasExited)
                {
                    Assert.Fail("the game ended by itself: " + await stderr);
                }
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(120), "the scene never loaded");
                await Task.Delay(50);
            }
            Assert.Equal(0, ChildProcess.Run(ChildProcess.Info("kill", ["-s", signal, game.Id.ToString(CultureInfo.InvariantCulture)]), TimeSpan.FromSeconds(10)).ExitCode);
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await game.WaitForExitAsync(timeout.Token);
            await stderr;
            await stdout;
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
            }
        }

        Assert.Equal(0, game.ExitCode);
        var log = File.ReadAllText(logFile);
        Assert.Contains($"SIG{signal} received", log, StringComparison.Ordinal);
        Assert.Contains("Run ended after", log, StringComparison.Ordinal);
        // The last connection closing cleanly folds the write-ahead log back into the file.
        Assert.False(File.Exists(Path.Combine(_folder.Path, "prefs.db-wal")), "the saves were not closed");
    }

    [Fact]
    [Trait("Category", "Window")]
    public void Sigterm_ends_a_window_run_cleanly()
    {
        // timeout sends SIGTERM to the game after a few seconds of play and passes its exit code on.
        // --foreground: without it timeout signals its whole process group as well, so the game could
        // get a second SIGTERM while it ends, which (as designed) ends the process at once.
        var data = _folder.File("window");
        var result = ChildProcess.RunOnVirtualScreen(
            ["timeout", "--foreground", "--preserve-status", "-s", "TERM", "5", .. ChildProcess.ZimraCommand("--scene", "3", "--data-dir", data)],
            info => ChildProcess.Run(info, TimeSpan.FromSeconds(90)));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        var log = File.ReadAllText(Path.Combine(data, "zimra.log"));
        Assert.Contains("SIGTERM received", log, StringComparison.Ordinal);
        Assert.Contains("Run ended after", log, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(data, "prefs.db-wal")), "the saves were not closed");
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
