using Zimra.Content;
using Zimra.Platform.Services.Logging;
using Zimra.Testing;

namespace Zimra.Tests.Regression;

/// <summary>
/// What a run prints and keeps: the console has the launcher's lines and real problems, the
/// game's own debug log only with --verbose; zimra.log has everything, and the data folder keeps
/// the logs of the last few runs only.
/// </summary>
[Collection("statics")]
public sealed class ConsoleAndLogFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private (int Code, string Err) Run(params string[] args)
    {
        var e = new StringWriter();
        int code = ZimraCommandLine.Run([.. args, "--data-dir", _folder.Path], new StringWriter(), e, Program.Commands);
        return (code, e.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_games_debug_log_reaches_the_console_only_with_verbose(bool verbose)
    {
        // The playground's speech service says "ManagerDestroyed" (at error level) as every run ends.
        string[] args = ["--headless", "--frames", "5", "--scene", SceneCatalog.Playground.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        var (code, console) = Run(verbose ? [.. args, "--verbose"] : args);

        Assert.True(code == 0, console);
        var file = File.ReadAllText(_folder.File(FileLogSink.FileName));
        Assert.Contains("[error] ManagerDestroyed", file, StringComparison.Ordinal);
        Assert.Contains("[info] Scene loaded: Playground", file, StringComparison.Ordinal);
        Assert.Equal(verbose, console.Contains("ManagerDestroyed", StringComparison.Ordinal));
        Assert.Equal(verbose, console.Contains("Scene loaded", StringComparison.Ordinal));
        // The launcher's own lines are always there.
        Assert.Contains("[info] Saves: " + _folder.File("prefs.db"), console, StringComparison.Ordinal);
        Assert.Contains("[info] Run ended after 5 frames with exit code 0.", console, StringComparison.Ordinal);
    }

    [Fact]
    public void A_warning_of_the_engine_reaches_the_console_without_verbose()
    {
        var (code, console) = Run("--headless", "--frames", "1", "--screenshot", _folder.File("shot.png"));

        Assert.True(code == 0, console);
        Assert.Contains("[warning] No screenshot without a window", console, StringComparison.Ordinal);
    }

    [Fact]
    public void The_data_folder_keeps_the_logs_of_the_last_five_runs()
    {
        for (int seed = 0; seed < 7; seed++)
        {
            Assert.Equal(0, Run("--headless", "--frames", "1", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)).Code);
        }

        var logs = Directory.GetFiles(_folder.Path, "zimra*.log").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "zimra.1.log", "zimra.2.log", "zimra.3.log", "zimra.4.log", "zimra.log" }, logs);
        for (int age = 0; age < 5; age++)
        {
            var lines = File.ReadAllLines(FileLogSink.RunFile(_folder.Path, age));
            var header = Assert.Single(lines, l => l.StartsWith("--- zimra", StringComparison.Ordinal));
            Assert.Contains($"seed {6 - age},", header, StringComparison.Ordinal);
        }
    }
}
