using Zimra.Platform.Core;

namespace Zimra.Platform.Services.Logging;

/// <summary>
/// Writes log lines to a text writer, standard error by default, so that standard output stays
/// free for the one-line results a run prints. Lines look like "[warning] text".
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter _writer;
    private readonly LogLevel _minimum;

    /// <summary>Writes lines at <paramref name="minimum"/> and above to <paramref name="writer"/> (standard error when null).</summary>
    public ConsoleLogSink(TextWriter? writer = null, LogLevel minimum = LogLevel.Info)
    {
        _writer = writer ?? Console.Error;
        _minimum = minimum;
    }

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        if (entry.Level >= _minimum)
        {
            _writer.WriteLine(LogFormat.Line(entry));
        }
    }
}
