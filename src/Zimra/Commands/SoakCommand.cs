using System.CommandLine;
using System.Globalization;
using Zimra.Content;
using Zimra.Content.Level;
using Zimra.Desktop;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Hosting;
using Zimra.Platform.Services.Logging;
using Zimra.Platform.Services.Preferences;

namespace Zimra.Commands;

/// <summary>
/// zimra soak: plays every level of every chapter in a row with the autopilot through the game's
/// own screens (start-up, menus, loading screen, level, win screen), saves in a temporary folder
/// removed at the end, and prints per level the outcome, frame p99 in the level and on the way
/// to it, managed heap and resident memory, then the growth from the first level to the last and
/// every warning or error of play that is not one of the game's own diagnostic lines (what was
/// logged before the first frame, about the machine, is shown apart). Headless by default;
/// <c>--window</c> plays in a window at 60 frames a second. <c>--minutes N</c> goes round the
/// chapters again until N minutes have passed, sampling resident memory every 10 s. Exit 1 when the
/// way was lost, a level got stuck, play logged a problem or memory grew by more than a tenth (from
/// the first level to the last; in a window with <c>--minutes</c>, from the sample a third of the
/// way in to the last); such a run keeps its replay in the data folder's <c>soak/</c> and prints its path.
/// </summary>
internal sealed class SoakCommand : IZimraCommand
{
    /// <summary>Memory after the last level over after the first that still passes.</summary>
    public const double MaxGrowth = 1.1;

    /// <summary>The folder of the data folder where failing soaks leave their replays.</summary>
    public const string FolderName = "soak";

    /// <summary>Real seconds between resident-memory samples.</summary>
    public const double SampleSeconds = 10;

    public Command Create(CommandContext context)
    {
        var seed = ZimraCommandLine.IntOption("--seed", "Seed of the run's random numbers. Default 0.", "N", int.MinValue, int.MaxValue);
        var minutes = ZimraCommandLine.IntOption("--minutes", "Go round the chapters until N minutes have passed (resident memory sampled every 10 s).", "N", 1, 24 * 60);
        var window = new Option<bool>("--window") { Description = "Play in a window (60 frames a second) rather than headless." };
        var command = new Command("soak", "Play every level of every chapter in a row with the autopilot through the menus and the loading screen and report outcome, frame p99 and memory per level.");
        command.Options.Add(seed);
        command.Options.Add(minutes);
        command.Options.Add(window);
        command.SetAction(r => Soak(context, r.GetValue(seed) ?? 0, r.GetValue(minutes), r.GetValue(window), context.DataFolderOf(r)));
        return command;
    }

    /// <summary>Runs a soak of <paramref name="plan"/> (every level when null); a failing one keeps its replay in <paramref name="dataFolder"/>'s <c>soak/</c>.</summary>
    internal static int Soak(CommandContext context, int seed, int? minutes, bool window, string dataFolder, IEnumerable<LevelSoak.Visit>? plan = null)
    {
        // Saves on disk as in play (every purchase and win committed), in a folder of its own that goes at the end.
        var saves = Directory.CreateTempSubdirectory("zimra-soak-");
        try
        {
            return Soak(context, seed, minutes, window, saves.FullName, dataFolder, plan);
        }
        finally
        {
            saves.Delete(recursive: true);
        }
    }

    private static int Soak(CommandContext context, int seed, int? minutes, bool window, string saves, string dataFolder, IEnumerable<LevelSoak.Visit>? plan)
    {
        var o = context.Output;
        var inv = CultureInfo.InvariantCulture;
        var problems = new CaptureLogSink();
        var log = new Log();
        log.AddSink(new ConsoleLogSink(context.Error, LogLevel.Warning));
        log.AddSink(problems);
        // The game's own debug lines (the design logs its diagnostics at error level) are sorted out at the end.
        var gameLog = new Log();
        gameLog.AddSink(problems);
        var options = new HostOptions
        {
            Headless = !window,
            Seed = seed,
            DataFolder = saves,
            Width = 1280,
            Height = 720,
            // Headless: a fixed step as fast as it goes; in a window: played at 60 frames a second.
            Frames = window ? null : int.MaxValue,
        };
        GameCode.WarmUp();
        using var engine = new GameEngine(seed, log) { DebugLog = gameLog, ReclaimMemoryOnSceneChange = true };
        engine.Services.Set(options);
        SceneCatalog.RegisterAll(engine.Scenes);
        ServiceSetup.Register(engine, options);
        // Recorded as a played session is, so a soak that fails can be played again (zimra replay).
        var recorder = ReplayFiles.StartRecording(saves, ReplayFiles.Header(options, SceneCatalog.Startup, new LaunchChoices { Autoplay = true }, engine.Services.Get<PreferenceStore>(), levelEndsRun: false), log);
        if (recorder != null)
        {
            ReplayFiles.Attach(engine, recorder);
        }
        var soak = new LevelSoak(engine, plan ?? LevelSoak.EveryLevel(rounds: minutes == null ? 1 : 0))
        {
            StopAfter = minutes == null ? null : TimeSpan.FromMinutes(minutes.Value),
            SampleEvery = TimeSpan.FromSeconds(SampleSeconds),
        };
        soak.LevelEnded += r =>
        {
            o.WriteLine(string.Format(inv, "chapter {0} level {1}: {2}; {3} frames, p99 {4:0.00} ms (way there: {5} frames, p99 {6:0.00} ms), heap {7:0.0} MB (GC holds {9:0.0} MB), RSS {8:0.0} MB, {10} methods compiled",
                r.Chapter, r.Level, r.Outcome, r.Frames, r.FrameP99Ms, r.WayFrames, r.WayP99Ms, Mb(r.HeapBytes), Mb(r.RssBytes), Mb(r.GcCommittedBytes), r.JitMethods));
            o.Flush();
        };
        // What is logged before the first frame (services set up, the window opened) describes the
        // machine (no sound device, no speech program); it is shown, but only what play logs counts.
        int setUpLines = -1;
        soak.Sampled += s =>
        {
            if (setUpLines < 0)
            {
                setUpLines = problems.Entries.Count;
            }
            o.WriteLine(string.Format(inv, "at {0:0} s: RSS {1:0.0} MB, heap {2:0.0} MB, {3} levels", s.Seconds, Mb(s.RssBytes), Mb(s.HeapBytes), soak.Results.Count));
            o.Flush();
        };
        engine.InputSource = soak;
        engine.LoadScene(SceneCatalog.Startup);
        IGameHost host = window ? new DesktopHost() : new HeadlessHost();
        int code = host.Run(engine, options);
        recorder?.Finish(SceneHash.Of(engine.ActiveScene));
        if (!soak.Done)
        {
            o.WriteLine(code == DesktopHost.NoDisplayExitCode ? "no window to play in" : "the run ended before the soak did");
            code = code != 0 ? code : 1;
        }
        else
        {
            code = Report(o, soak, problems, Math.Max(setUpLines, 0), window && minutes != null);
        }
        if (code != 0 && ReplayFiles.KeepFailing(recorder?.Path, dataFolder, FolderName, DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", inv), log) is { } kept)
        {
            o.WriteLine($"replay: {kept} (zimra replay --headless {kept})");
        }
        return code;
    }

    private static int Report(TextWriter o, LevelSoak soak, CaptureLogSink problems, int setUpLines, bool flatness)
    {
        var inv = CultureInfo.InvariantCulture;
        var results = soak.Results;
        foreach (var e in problems.Entries.Take(setUpLines).Where(e => e.Level >= LogLevel.Warning))
        {
            o.WriteLine("this machine: [" + e.Level.ToString().ToLowerInvariant() + "] " + e.Message);
        }
        var foreign = problems.Entries.Skip(setUpLines).Where(e => e.Level >= LogLevel.Warning && !LevelSoak.IsGameDiagnostic(e.Message)).ToList();
        foreach (var e in foreign.Take(20))
        {
            o.WriteLine("problem: [" + e.Level.ToString().ToLowerInvariant() + "] " + e.Message);
        }
        if (soak.Stuck != null)
        {
            o.WriteLine("steps: " + string.Join(" > ", soak.Steps.TakeLast(30)));
            o.WriteLine("stuck: " + soak.Stuck);
        }
        if (results.Count == 0)
        {
            o.WriteLine("no levels played");
            return 1;
        }
        var first = results[0];
        var last = results[^1];
        double heapRatio = (double)last.HeapBytes / first.HeapBytes;
        double rssRatio = (double)last.RssBytes / first.RssBytes;
        o.WriteLine(string.Format(inv, "{0} levels, {1} won, {2} lost, {3} warnings and errors beside the game's own; heap {4:0.0} -> {5:0.0} MB (x{6:0.000}), RSS {7:0.0} -> {8:0.0} MB (x{9:0.000}), worst p99 {10:0.00} ms in a level, {11:0.00} ms on the way",
            results.Count, results.Count(r => r.Won), results.Count(r => !r.Won), foreign.Count,
            Mb(first.HeapBytes), Mb(last.HeapBytes), heapRatio, Mb(first.RssBytes), Mb(last.RssBytes), rssRatio,
            results.Max(r => r.FrameP99Ms), results.Max(r => r.WayP99Ms)));
        bool grewTooMuch = heapRatio > MaxGrowth || rssRatio > MaxGrowth;
        if (flatness)
        {
            // In a window the first minutes load the graphics driver's own caches and compile the
            // game's code, and say nothing about a long session: memory is judged by the samples
            // from a third of the run on, the last against the first of them.
            var samples = soak.Samples;
            var settled = samples.Where(s => s.Seconds >= samples[^1].Seconds / 3 && s.Levels >= 1).ToList();
            if (settled.Count >= 2)
            {
                double growth = (double)settled[^1].RssBytes / settled[0].RssBytes;
                grewTooMuch = growth > MaxGrowth;
                o.WriteLine(string.Format(inv, "RSS over {0} samples from {1:0} s on: {2:0.0} -> {3:0.0} MB (x{4:0.000}), lowest {5:0.0}, highest {6:0.0} MB",
                    settled.Count, settled[0].Seconds, Mb(settled[0].RssBytes), Mb(settled[^1].RssBytes), growth,
                    Mb(settled.Min(s => s.RssBytes)), Mb(settled.Max(s => s.RssBytes))));
            }
        }
        bool ok = soak.Stuck == null && foreign.Count == 0 && !grewTooMuch;
        return ok ? 0 : 1;
    }

    private static double Mb(long bytes) => bytes / 1048576.0;
}
