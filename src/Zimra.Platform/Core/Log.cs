namespace Zimra.Platform.Core;

/// <summary>Severity of a log line: plain, warning or error.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>One line of the log as it was written.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Where log lines go: the console, a file, or a test's capture list.</summary>
public interface ILogSink
{
    /// <summary>Receives one line. Called on the thread that logged it.</summary>
    void Write(in LogEntry entry);
}

/// <summary>
/// The debug log with three levels. Lines go to every attached sink; a sink that throws is
/// dropped after one report on the console so that logging can never stop the game.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly object _gate = new();

    /// <summary>Attaches a sink; every later line reaches it.</summary>
    public void AddSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks.Add(sink);
        }
    }

    /// <summary>Detaches a sink added earlier.</summary>
    public void RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks.Remove(sink);
        }
    }

    /// <summary>Writes a plain line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line at the given level. Safe from any thread.</summary>
    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (_gate)
        {
            for (int i = 0; i < _sinks.Count; i++)
            {
                try
                {
                    _sinks[i].Write(entry);
                }
                catch (Exception ex)
                {
                    Console.Error.WriteLine($"log sink failed and was removed: {ex.Message}");
                    _sinks.RemoveAt(i);
                    i--;
                }
            }
        }
    }
}

/// <summary>Keeps every line in memory; tests read <see cref="Entries"/>.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    /// <summary>A snapshot of the lines captured so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                return _entries.ToArray();
            }
        }
    }

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        lock (_entries)
        {
            _entries.Add(entry);
        }
    }

    /// <summary>True when some line at <paramref name="level"/> contains <paramref name="text"/>.</summary>
    public bool Contains(LogLevel level, string text)
    {
        lock (_entries)
        {
            foreach (var e in _entries)
            {
                if (e.Level == level && e.Message.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Forgets every captured line.</summary>
    public void Clear()
    {
        lock (_entries)
        {
            _entries.Clear();
        }
    }
}
