using System.Text;
using Zimra.Platform.Core;

namespace Zimra.Platform.Services.Logging;

/// <summary>
/// Appends log lines to a file (zimra.log in the data folder), flushed line by line so a crash
/// keeps everything written before it. A run's log starts with <see cref="ForNewRun"/>, which keeps
/// the logs of the last <see cref="RunsKept"/> runs (zimra.log, zimra.1.log, ... oldest last) and
/// drops older ones. A file opened for appending that has grown past <see cref="RotateBytes"/> is
/// moved aside to "zimra.old.log" first, so the log never eats the disk. Safe from any thread.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Size at which the previous log is moved aside when a run starts.</summary>
    public const long RotateBytes = 4L * 1024 * 1024;

    /// <summary>The log file's name in the data folder.</summary>
    public const string FileName = "zimra.log";

    /// <summary>How many runs' logs <see cref="ForNewRun"/> keeps, the new run's included.</summary>
    public const int RunsKept = 5;

    private readonly StreamWriter _writer;
    private readonly object _gate = new();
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

    /// <summary>Opens zimra.log in <paramref name="dataFolder"/> for appending.</summary>
    public static FileLogSink InFolder(string dataFolder) => new(System.IO.Path.Combine(dataFolder, FileName));

    /// <summary>
    /// Starts the log of a new run in <paramref name="dataFolder"/>: the previous runs' logs move one
    /// place down (zimra.log becomes zimra.1.log, ...; the oldest beyond <see cref="RunsKept"/> goes)
    /// and zimra.log starts empty. A log that cannot be moved (another window holds the folder's
    /// files on a system that locks them) is appended to instead.
    /// </summary>
    public static FileLogSink ForNewRun(string dataFolder)
    {
        for (int i = RunsKept - 1; i >= 1; i--)
        {
            string from = RunFile(dataFolder, i - 1);
            if (!File.Exists(from))
            {
                continue;
            }
            try
            {
                File.Move(from, RunFile(dataFolder, i), overwrite: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                break;
            }
        }
        return InFolder(dataFolder);
    }

    /// <summary>The log of the run <paramref name="age"/> runs back: zimra.log for 0, zimra.1.log for 1, ...</summary>
    public static string RunFile(string dataFolder, int age) => System.IO.Path.Combine(dataFolder,
        age == 0 ? FileName : "zimra." + age.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".log");

    /// <inheritdoc />
    public void Write(in LogEntry entry) => WriteRaw(LogFormat.Line(entry));

    /// <summary>Writes a line as it stands (run headers).</summary>
    public void WriteRaw(string line)
    {
        lock (_gate)
        {
            if (!_disposed)
            {
                _writer.WriteLine(line);
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            _writer.Dispose();
        }
    }
}
