using System.CommandLine;
using System.Globalization;
using Zimra.Game.Progress;
using Zimra.Platform.Hosting;
using Zimra.Platform.Input.Replay;

namespace Zimra.Commands;

/// <summary>
/// zimra replay FILE: plays a recorded session back (headless, or in the window) from its seed,
/// choices and saves, and checks that it ends on the recorded scene hash. Nothing is written to
/// the data folder: no log, no replay, and the saves stay in memory.
/// </summary>
internal sealed class ReplayCommand : IZimraCommand
{
    public Command Create(CommandContext context)
    {
        var file = new Argument<string>("file") { Description = "The replay file (the data folder's replays/ holds the last sessions')." };
        var headless = new Option<bool>("--headless") { Description = "No window and no sound card: replay as fast as it goes." };
        var verbose = new Option<bool>("--verbose") { Description = "Print the game's whole debug log on the console too." };
        var command = new Command("replay", "Play a recorded session back; it ends on the recorded scene hash (exit 1 when it does not).");
        command.Arguments.Add(file);
        command.Options.Add(headless);
        command.Options.Add(verbose);
        command.SetAction(r => Replay(context, r.GetValue(file) ?? "", r.GetValue(headless), r.GetValue(verbose)));
        return command;
    }

    private static int Replay(CommandContext context, string path, bool headless, bool verbose)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            context.Error.WriteLine("zimra: replay needs a replay file (got an empty name)");
            return ZimraCommandLine.UsageError;
        }
        InputReplay replay;
        try
        {
            replay = InputReplay.Read(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            context.Error.WriteLine(ZimraCommandLine.Shortened($"zimra: replay: cannot play '{path}': {FirstLine(ex.Message)}"));
            return ZimraCommandLine.UsageError;
        }
        var header = replay.Header;
        if (!context.Scenes.Contains(header.Scene))
        {
            context.Error.WriteLine($"zimra: replay: '{path}' starts in scene {header.Scene}, which this build does not have");
            return ZimraCommandLine.UsageError;
        }
        var version = header.Setting("version");
        if (version != null && version != ZimraCommandLine.Version)
        {
            context.Error.WriteLine($"zimra: replay: '{path}' was recorded by zimra {version} (this is {ZimraCommandLine.Version}); it may play out otherwise");
        }
        var choices = new LaunchChoices
        {
            Chapter = Number(header.Setting("chapter")),
            Level = Number(header.Setting("level")),
            Vehicle = Number(header.Setting("vehicle")),
            Teacher = Number(header.Setting("teacher")),
            Autoplay = header.Setting("autoplay") == "1",
        };
        var host = new HostOptions
        {
            Width = Number(header.Setting("width")) ?? 1280,
            Height = Number(header.Setting("height")) ?? 720,
            // The game reads the recorded run's facts; the host that replays it is the user's choice.
            Headless = header.Setting("headless") == "1",
            Seed = header.Seed,
            // Headless, the whole recording runs as fast as it goes; in the window at the screen's pace.
            Frames = headless ? Math.Max(1, replay.FrameCount) : null,
            // Named for the log only: the replay ends its fetches as recorded and contacts nothing.
            RemoteConfig = RemoteSource(header.Setting("remote")),
        };
        GameCode.WarmUp();
        return new GameSession
        {
            Host = host,
            Choices = choices,
            Scene = header.Scene,
            UseHeadlessHost = headless,
            Verbose = verbose,
            Replay = replay,
            LevelEndsRun = header.Setting("levelend") != "goon",
            Output = context.Output,
            Error = context.Error,
        }.Run();
    }

    private static Platform.Services.RemoteConfig.RemoteConfigSource? RemoteSource(string? recorded) =>
        string.IsNullOrEmpty(recorded) ? null : Platform.Services.RemoteConfig.RemoteConfigSource.Parse(recorded, out _);

    private static string FirstLine(string message) => message.Split('\n')[0].TrimEnd('\r');

    private static int? Number(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : null;
}
