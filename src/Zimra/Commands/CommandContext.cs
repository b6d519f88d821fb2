using System.CommandLine;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Logging;
using Zimra.Platform.Services.Preferences;

namespace Zimra.Commands;

/// <summary>What every subcommand shares: the output writers, the scene registry and the data folder option.</summary>
internal sealed class CommandContext
{
    private readonly CaptureLogSink _savesLog = new();

    public CommandContext(TextWriter output, TextWriter error, SceneRegistry scenes, Option<string?> dataDir)
    {
        Output = output;
        Error = error;
        Scenes = scenes;
        DataDir = dataDir;
    }

    /// <summary>Standard output: results.</summary>
    public TextWriter Output { get; }

    /// <summary>Standard error: problems and the log.</summary>
    public TextWriter Error { get; }

    /// <summary>Every registered scene.</summary>
    public SceneRegistry Scenes { get; }

    /// <summary>The --data-dir option (it applies to subcommands too).</summary>
    public Option<string?> DataDir { get; }

    /// <summary>The data folder the parse result names (or the default), as a full path.</summary>
    public string DataFolderOf(ParseResult result) => DataFolder.Resolve(result.GetValue(DataDir));

    /// <summary>
    /// The data folder, made and checked writable; null after printing the one-line problem
    /// (the caller exits with <see cref="ZimraCommandLine.UsageError"/>).
    /// </summary>
    public string? WritableDataFolder(ParseResult result)
    {
        var folder = DataFolderOf(result);
        var problem = DataFolder.EnsureWritable(folder);
        if (problem != null)
        {
            Error.WriteLine($"zimra: --data-dir '{folder}' is not writable: {problem}");
            return null;
        }
        return folder;
    }

    /// <summary>
    /// True once the store opened by <see cref="OpenExistingSaves"/> has reported an error (a read
    /// or write that failed after the file was opened): the tool's result is then incomplete.
    /// </summary>
    public bool SavesFailed => _savesLog.Entries.Any(e => e.Level == LogLevel.Error);

    /// <summary>
    /// Opens the saves of <paramref name="folder"/> for a tool, read-only unless <paramref name="readOnly"/>
    /// is false, without creating or repairing anything (only the game repairs). A missing, damaged,
    /// foreign or unreadable save file prints one line naming it and gives null with exit code 1; a
    /// save file with nothing in it yet prints <paramref name="empty"/> and gives null with exit code 0.
    /// Later failures of the store go to standard error.
    /// </summary>
    public PreferenceStore? OpenExistingSaves(string folder, bool readOnly, string empty, out int exitCode)
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink(Error));
        log.AddSink(_savesLog);
        var store = PreferenceStore.OpenExisting(folder, log, readOnly, out var state, out string reason);
        string file = Path.Combine(folder, PreferenceStore.FileName);
        exitCode = state is SaveFileState.Ready or SaveFileState.Empty ? 0 : 1;
        switch (state)
        {
            case SaveFileState.Empty:
                Output.WriteLine(empty);
                break;
            case SaveFileState.Missing:
                Error.WriteLine($"zimra: no saves in {folder}: {reason}");
                break;
            case SaveFileState.Damaged:
                Error.WriteLine($"zimra: {file} is damaged or not a Zimra Drive save ({reason}); it was left as it is (the game sets it aside and starts afresh when it next starts)");
                break;
            case SaveFileState.Unreadable:
                Error.WriteLine($"zimra: cannot open {file}: {reason}");
                break;
        }
        return store;
    }
}
