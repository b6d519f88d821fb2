using System.CommandLine;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Logging;
using Zimra.Platform.Services.Preferences;

namespace Zimra.Commands;

/// <summary>What every subcommand shares: the output writers, the scene registry and the data folder option.</summary>
internal sealed class CommandContext
{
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
    /// <see cref="OpenSaves"/> for a tool that only reads or clears what is there: with no saves file
    /// yet it prints <paramref name="noSaves"/> and gives null with exit code 0; when the file cannot
    /// be used, null with exit code 1.
    /// </summary>
    public PreferenceStore? OpenExistingSaves(string folder, string noSaves, out int exitCode)
    {
        if (!File.Exists(Path.Combine(folder, PreferenceStore.FileName)))
        {
            Output.WriteLine(noSaves);
            exitCode = 0;
            return null;
        }
        var store = OpenSaves(folder);
        exitCode = store == null ? 1 : 0;
        return store;
    }

    /// <summary>
    /// Opens the saves of <paramref name="folder"/> for a tool, its log on standard error. Null when
    /// the file cannot be used (the store has printed its one error): a tool must not report on, or
    /// clear, the empty in-memory store it fell back to.
    /// </summary>
    public PreferenceStore? OpenSaves(string folder)
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink(Error));
        var store = PreferenceStore.Open(folder, log);
        if (store.IsInMemory)
        {
            store.Dispose();
            return null;
        }
        return store;
    }
}
