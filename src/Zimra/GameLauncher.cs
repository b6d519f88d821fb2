using System.CommandLine;
using Zimra.Commands;
using Zimra.Content;
using Zimra.Content.Level;
using Zimra.Desktop;
using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.Hosting;
using Zimra.Platform.Services.Logging;
using Zimra.Platform.Services.Preferences;

namespace Zimra;

/// <summary>Plays the game: checks the paths, opens the log, sets up the engine and its services, loads the scene, runs a host.</summary>
internal sealed class GameLauncher
{
    private readonly ZimraCommandLine _cli;
    private readonly CommandContext _context;

    public GameLauncher(ZimraCommandLine cli, CommandContext context)
    {
        _cli = cli;
        _context = context;
    }

    public int Run(ParseResult r)
    {
        var error = _cli.Error;
        // --screenshot and --data-dir were checked as the command line was read.
        var screenshot = r.GetValue(_cli.Screenshot);
        // A folder the player named must work; the default one may not (a read-only home): then the
        // game still plays, with no log file, and the preference store says once that it keeps
        // progress in memory only.
        bool named = r.GetValue(_cli.DataDir) != null;
        var dataFolder = named ? _context.WritableDataFolder(r) : _context.DataFolderOf(r);
        if (dataFolder == null)
        {
            return ZimraCommandLine.UsageError;
        }
        bool writable = named || DataFolder.EnsureWritable(dataFolder) == null;

        var choices = new LaunchChoices
        {
            Chapter = r.GetValue(_cli.Chapter),
            Level = r.GetValue(_cli.Level),
            Vehicle = r.GetValue(_cli.Vehicle),
            Teacher = r.GetValue(_cli.Teacher),
            Autoplay = r.GetValue(_cli.Autoplay),
        };
        int scene = r.GetValue(_cli.Scene) ?? SceneCatalog.Startup;
        if (choices.Level is int level && LevelTables.Find(choices.Chapter ?? 0, level) == null)
        {
            int chapter = choices.Chapter ?? 0;
            error.WriteLine($"zimra: --level {level}: chapter {chapter} has levels 0 to {LevelTables.Chapters[chapter].Levels.Count - 1} (see zimra levels)");
            return ZimraCommandLine.UsageError;
        }
        var size = r.GetValue(_cli.Size) ?? new WindowSize(1280, 720);
        if (size.IsTooSmall)
        {
            error.WriteLine($"zimra: --size {size} is too small for the game's screens; using {size.AtLeastSmallest}");
            size = size.AtLeastSmallest;
        }
        var hostOptions = new HostOptions
        {
            Width = size.Width,
            Height = size.Height,
            Fullscreen = r.GetValue(_cli.Fullscreen),
            Frames = r.GetValue(_cli.Frames),
            ScreenshotPath = screenshot == null ? null : Path.GetFullPath(screenshot),
            Headless = r.GetValue(_cli.Headless),
            Seed = r.GetValue(_cli.Seed) ?? 0,
            DataFolder = dataFolder,
            RemoteConfig = r.GetValue(_cli.RemoteConfig),
        };
        IGameHost host = hostOptions.Headless ? new HeadlessHost() : new DesktopHost();

        using var file = writable ? FileLogSink.ForNewRun(dataFolder) : null;
        var logs = RunLogs.Make(error, file, r.GetValue(_cli.Verbose));
        var log = logs.Launcher;
        file?.WriteRaw($"--- zimra {ZimraCommandLine.Version} started {DateTime.Now:yyyy-MM-dd HH:mm:ss}, seed {hostOptions.Seed}, scene {scene}{(hostOptions.Headless ? ", headless" : "")}");
        using var signals = new SignalQuit(log);
        try
        {
            using var engine = new GameEngine(hostOptions.Seed, logs.Engine) { DebugLog = logs.Game };
            signals.Attach(engine);
            engine.Services.Set(hostOptions);
            engine.Services.Set(choices);
            engine.Services.Set(new LevelRunOutput(_cli.Output));
            SceneCatalog.RegisterAll(engine.Scenes);
            ServiceSetup.Register(engine, hostOptions);
            var store = engine.Services.Get<PreferenceStore>();
            log.Info("Saves: " + (store == null ? "none in this build" : store.DatabasePath ?? "in memory for this run"));
            WriteLaunchChoices(engine, choices);
            engine.LoadScene(scene);
            int code = host.Run(engine, hostOptions);
            if (hostOptions.Frames != null)
            {
                // Two runs of one scene and seed must end on the same poses; this line lets a
                // second process (or a person) compare them.
                log.Info($"Scene hash: {SceneHash.Of(engine.ActiveScene):x16}");
            }
            log.Info($"Run ended after {engine.Time.FrameCount} frames with exit code {code}.");
            return code;
        }
        catch (Exception ex)
        {
            // Keep the whole story in the log file; the console gets the same line.
            log.Error("zimra stopped on an unexpected failure: " + ex);
            return 1;
        }
    }

    /// <summary>The one place where --chapter, --level, --vehicle and --teacher reach the saved values.</summary>
    private static void WriteLaunchChoices(GameEngine engine, LaunchChoices choices)
    {
        if (!choices.HasChoices)
        {
            return;
        }
        var writer = engine.Services.Get<ILaunchChoiceWriter>();
        if (writer == null)
        {
            engine.Log.Warning("No preference store in this build: --chapter, --level, --vehicle and --teacher are not saved.");
            return;
        }
        writer.Write(choices);
    }
}
