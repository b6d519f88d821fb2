using System.CommandLine;
using Zimra.Commands;
using Zimra.Content;
using Zimra.Content.Level;
using Zimra.Game.Progress;
using Zimra.Platform.Hosting;
using Zimra.Platform.Services.Logging;

namespace Zimra;

/// <summary>Plays the game: checks the paths and choices of the command line, then runs a <see cref="GameSession"/>.</summary>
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
        // Every check of the command line comes before the data folder is made: a refused run leaves nothing behind.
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
        GameCode.WarmUp();
        return new GameSession
        {
            Host = hostOptions,
            Choices = choices,
            Scene = scene,
            UseHeadlessHost = hostOptions.Headless,
            WriteDataFolder = writable,
            Verbose = r.GetValue(_cli.Verbose),
            DebugDraw = r.GetValue(_cli.DebugDraw),
            Output = _cli.Output,
            Error = error,
        }.Run();
    }
}
