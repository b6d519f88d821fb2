using System.Text;
using Zimra.Platform.Core;

namespace Zimra.Platform.Services.Logging;

/// <summary>
/// Appends log lines to a file (zimra.log in the data folder), flushed line by line so a crash
/// keeps everything written before it. A file grown past <see cref="RotateBytes"/> is moved aside
/// to "zimra.old.log" when opened, so the log never eats the disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Size at which the previous log is moved aside when a run starts.</summary>
    public const long RotateBytes = 4L * 1024 * 1024;

    /// <summary>The log file's name in the data folder.</summary>
    public const string FileName = "zimra.log";

    private readonly StreamWriter _writer;
    private bool _disposed;

    /// <summary>Opens (or creates) <paramref name="path"/> for appending; throws when it cannot be written.</summary>
    public FileLogSink(string path)
    {
        Path = path;
        var info = new FileInfo(path);
        if (info.Exists && info.Length > RotateBytes)
        {
            File.Move(path, System.IO.Path.ChangeExtension(path, ".old.log"), overwrite: true);
        }
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>The file written.</summary>
    public string Path { get; }

    /// <summary>Opens zimra.log in <paramref name="dataFolder"/>.</summary>
    public static FileLogSink InFolder(string dataFolder) => new(System.IO.Path.Combine(dataFolder, FileName));

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        if (!_disposed)
        {
            _writer.WriteLine(LogFormat.Line(entry));
        }
    }

    /// <summary>Writes a line as it stands (run headers).</summary>
    public void WriteRaw(string line)
    {
        if (!_disposed)
        {
            _writer.WriteLine(line);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _writer.Dispose();
    }
}
