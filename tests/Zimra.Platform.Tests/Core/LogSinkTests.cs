/*
 * Tests how Log passes entries to its sinks and how the file sink treats the log on disk. The
 * tests write through a Log, or straight to a FileLogSink, and then read back the file, the
 * StringWriter or the captured entries. xUnit creates a new instance for each test, so the
 * temporary folder is not shared between them.
 */
using Zimra.Platform.Core;
using Zimra.Platform.Services.Logging;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Core;

public sealed class LogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void File_sink_appends_every_level_and_each_line_is_on_disk_at_once()
    {
        var log = new Log();
        using (var first = FileLogSink.InFolder(_folder.Path))
        {
            log.AddSink(first);
            log.Info("Chapter Selected == 3");
            log.Warning("careful");
            // Readable while still open: a crash right now would keep these lines.
            Assert.Equal(new[] { "[info] Chapter Selected == 3", "[warning] careful" }, ReadShared(first.Path));
            log.RemoveSink(first);
        }
        // Opening the same folder again must append, so the file ends with three lines: two from
        // the first sink and one from this one.
        using var second = FileLogSink.InFolder(_folder.Path);
        log.AddSink(second);
        log.Error("ManagerDestroyed");
        Assert.Equal("[error] ManagerDestroyed", ReadShared(second.Path)[^1]);
        Assert.Equal(3, ReadShared(second.Path).Length);
    }

    [Fact]
    public void A_big_old_log_is_moved_aside_when_a_run_starts()
    {
        var path = _folder.File(FileLogSink.FileName);
        // One byte over the limit is enough to have the file moved, and this length then
        // identifies it as zimra.old.log.
        File.WriteAllBytes(path, new byte[FileLogSink.RotateBytes + 1]);
        using (var sink = new FileLogSink(path))
        {
            sink.WriteRaw("fresh");
        }
        Assert.Equal(new[] { "fresh" }, File.ReadAllLines(path));
        Assert.Equal(FileLogSink.RotateBytes + 1, new FileInfo(_folder.File("zimra.old.log")).Length);
    }

    [Fact]
    public void Console_sink_filters_below_its_level()
    {
        var w = new StringWriter();
        var log = new Log();
        log.AddSink(new ConsoleLogSink(w, LogLevel.Warning));
        log.Info("quiet");
        log.Error("loud");
        Assert.Equal("[error] loud" + Environment.NewLine, w.ToString());
    }

    [Fact]
    public void A_failing_sink_is_dropped_and_the_others_keep_receiving()
    {
        var capture = new CaptureLogSink();
        var log = new Log();
        // The throwing sink is added first, so its exception would keep the entry from the capture
        // sink if Log let it escape.
        log.AddSink(new Throwing());
        log.AddSink(capture);
        log.Info("one");
        log.Info("two");
        Assert.Equal(2, capture.Entries.Count);
    }

    private static string[] ReadShared(string path)
    {
        // The sink may still hold the file open for writing, and on Windows an open that does not
        // share write access would then fail.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var r = new StreamReader(s);
        return r.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    private sealed class Throwing : ILogSink
    {
        public void Write(in LogEntry entry) => throw new IOException("disk full");
    }
}
