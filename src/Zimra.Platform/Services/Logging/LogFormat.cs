using Zimra.Platform.Core;

namespace Zimra.Platform.Services.Logging;

/// <summary>The text form of a log line shared by the console and the file.</summary>
public static class LogFormat
{
    /// <summary>"[info] text", "[warning] text" or "[error] text".</summary>
    public static string Line(in LogEntry entry) => entry.Level switch
    {
        LogLevel.Warning => "[warning] " + entry.Message,
        LogLevel.Error => "[error] " + entry.Message,
        _ => "[info] " + entry.Message,
    };
}
