using Zimra.Platform.Core;
using Zimra.Platform.Services.Logging;

namespace Zimra;

/// <summary>
/// The three logs of a game run and where their lines go. zimra.log gets every line of all three.
/// The console (standard error) gets the launcher's own lines (saves, run ended, signals,
/// failures) and the warnings and errors of the engine and its services (no sound card, no
/// speech program, saves kept in memory); the engine's notes and the game's own debug log
/// (behaviours' lines, "ManagerDestroyed" among them) reach the console only with --verbose.
/// </summary>
internal sealed record RunLogs(Log Launcher, Log Engine, Log Game)
{
    public static RunLogs Make(TextWriter console, FileLogSink? file, bool verbose)
    {
        var everything = new ConsoleLogSink(console);
        var launcher = Join(file, everything);
        var engine = Join(file, verbose ? everything : new ConsoleLogSink(console, LogLevel.Warning));
        var game = Join(file, verbose ? everything : null);
        return new RunLogs(launcher, engine, game);
    }

    private static Log Join(FileLogSink? file, ILogSink? console)
    {
        var log = new Log();
        if (console != null)
        {
            log.AddSink(console);
        }
        if (file != null)
        {
            log.AddSink(file);
        }
        return log;
    }
}
