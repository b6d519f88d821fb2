using System.CommandLine;
using System.Globalization;
using Zimra.Content.Level;
using Zimra.Platform.Core;
using Zimra.Platform.Hosting;
using Zimra.Platform.Services.Logging;

namespace Zimra.Commands;

/// <summary>
/// zimra soak: plays every level of every chapter in a row headless with the autopilot (saves in a
/// temporary folder, removed at the end) and prints per level the outcome, frame p99, managed heap and resident
/// memory, then the growth from the first level to the last. Exit 1 when a level got stuck or
/// memory grew by more than a tenth.
/// </summary>
internal sealed class SoakCommand : IZimraCommand
{
    /// <summary>Memory after the last level over after the first that still passes.</summary>
    public const double MaxGrowth = 1.1;

    public Command Create(CommandContext context)
    {
        var seed = ZimraCommandLine.IntOption("--seed", "Seed of the run's random numbers. Default 0.", "N", int.MinValue, int.MaxValue);
        var command = new Command("soak", "Play every level of every chapter in a row headless with the autopilot and report outcome, frame p99 and memory per level.");
        command.Options.Add(seed);
        command.SetAction(r => Soak(context, r.GetValue(seed) ?? 0));
        return command;
    }

    private static int Soak(CommandContext context, int seed)
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink(context.Error, LogLevel.Warning));
        var problems = new CaptureLogSink();
        log.AddSink(problems);
        // The game's own debug lines (behaviours' "ManagerDestroyed" and the like) are not the engine's problems.
        // Saves on disk as in play (every purchase and win committed), in a folder of its own that goes at the end.
        var saves = Directory.CreateTempSubdirectory("zimra-soak-");
        try
        {
            return Soak(context, seed, log, problems, saves.FullName);
        }
        finally
        {
            saves.Delete(recursive: true);
        }
    }

    private static int Soak(CommandContext context, int seed, Log log, CaptureLogSink problems, string saves)
    {
        var o = context.Output;
        var inv = CultureInfo.InvariantCulture;
        using var engine = new GameEngine(seed, log) { DebugLog = new Log() };
        ServiceSetup.Register(engine, new HostOptions { Headless = true, Seed = seed, DataFolder = saves });
        var soak = new LevelSoak(engine);
        var results = new List<LevelSoak.Result>();
        foreach (var (chapter, level) in LevelSoak.AllLevels())
        {
            var r = soak.Play(chapter, level);
            results.Add(r);
            o.WriteLine(string.Format(inv, "chapter {0} level {1}: {2}; {3} frames, p99 {4:0.00} ms, heap {5:0.0} MB, RSS {6:0.0} MB",
                r.Chapter, r.Level, r.Outcome, r.Frames, r.FrameP99Ms, r.HeapBytes / 1048576.0, r.RssBytes / 1048576.0));
            o.Flush();
        }
        if (results.Count == 0)
        {
            o.WriteLine("no levels to play");
            return 1;
        }
        var first = results[0];
        var last = results[^1];
        double heapRatio = (double)last.HeapBytes / first.HeapBytes;
        double rssRatio = (double)last.RssBytes / first.RssBytes;
        int stuck = results.Count(r => r.Outcome == "stuck");
        int warnings = problems.Entries.Count(e => e.Level >= LogLevel.Warning);
        o.WriteLine(string.Format(inv, "{0} levels, {1} won, {2} lost, {3} stuck, {10} warnings and errors; heap {4:0.0} -> {5:0.0} MB (x{6:0.000}), RSS {7:0.0} -> {8:0.0} MB (x{9:0.000})",
            results.Count, results.Count(r => r.Outcome.StartsWith("won", StringComparison.Ordinal)), results.Count(r => r.Outcome.StartsWith("lost", StringComparison.Ordinal)), stuck,
            first.HeapBytes / 1048576.0, last.HeapBytes / 1048576.0, heapRatio, first.RssBytes / 1048576.0, last.RssBytes / 1048576.0, rssRatio, warnings));
        return stuck == 0 && heapRatio <= MaxGrowth && rssRatio <= MaxGrowth ? 0 : 1;
    }
}
