using System.Globalization;
using Microsoft.Data.Sqlite;
using Zimra.Platform.Core;

namespace Zimra.Platform.Services.Preferences;

/// <summary>Opening the database, replacing a damaged file and falling back to memory.</summary>
public sealed partial class PreferenceStore
{
    private void OpenFile()
    {
        string folder = DataFolderPath!;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            FallBackToMemory(folder, ex.Message);
            return;
        }
        var outcome = PreferenceDatabase.TryOpen(PreferenceDatabase.FileConnectionString(path), false, out var connection, out string reason);
        switch (outcome)
        {
            case PreferenceDatabase.Outcome.Ready:
                Adopt(connection!, path);
                break;
            case PreferenceDatabase.Outcome.Unwritable:
                FallBackToMemory(folder, reason);
                break;
            default:
                ReplaceDamaged(path, reason);
                break;
        }
    }

    /// <summary>Moves a damaged file aside, starts a fresh one and logs the one error that names the backup.</summary>
    private void ReplaceDamaged(string path, string reason)
    {
        string folder = Path.GetDirectoryName(path)!;
        string backup;
        try
        {
            backup = MoveAside(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            FallBackToMemory(folder, $"the save file is damaged ({reason}) and could not be moved aside: {ex.Message}");
            return;
        }
        LastBackupPath = backup;
        var outcome = PreferenceDatabase.TryOpen(PreferenceDatabase.FileConnectionString(path), false, out var connection, out string again);
        if (outcome == PreferenceDatabase.Outcome.Ready)
        {
            Adopt(connection!, path);
            _log.Error($"Preferences: the save file was damaged ({reason}); it was moved to {backup} and a fresh store was started.");
            return;
        }
        FallBackToMemory(folder, $"the damaged save file was moved to {backup}, but a fresh one could not be made: {again}");
    }

    private string MoveAside(string path)
    {
        string folder = Path.GetDirectoryName(path)!;
        string stamp = _time.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string backup = Path.Combine(folder, $"prefs.corrupt-{stamp}.db");
        for (int n = 2; File.Exists(backup); n++)
        {
            backup = Path.Combine(folder, $"prefs.corrupt-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}.db");
        }
        File.Move(path, backup);
        // The log belongs to the damaged file: keep it with the backup, never replay it into the fresh one.
        if (File.Exists(path + "-wal"))
        {
            File.Move(path + "-wal", backup + "-wal");
        }
        if (File.Exists(path + "-shm"))
        {
            File.Delete(path + "-shm");
        }
        return backup;
    }

    // A folder or file that cannot be written: the run plays on in memory, starting from what the
    // file holds when it can still be read (a read-only folder, a full disk), so a child keeps the
    // coins and unlocks saved before; the file itself is left as it was.
    private void FallBackToMemory(string folder, string reason)
    {
        var saved = ReadSaved(Path.Combine(folder, FileName));
        _log.Error(saved.Count == 0
            ? $"Preferences: cannot save in {folder} ({reason}); this run keeps progress in memory only and nothing will be saved."
            : $"Preferences: cannot save in {folder} ({reason}); this run goes on from the {saved.Count} values saved before, keeps progress in memory only and leaves the file as it was.");
        OpenMemory();
        Restore(saved);
    }

    private static List<PreferenceEntry> ReadSaved(string path)
    {
        if (!File.Exists(path) || PreferenceDatabase.TryOpenExisting(path, readOnly: true, out var connection, out _) != SaveFileState.Ready)
        {
            return [];
        }
        using (connection)
        {
            using var commands = new PreferenceCommands(connection!);
            try
            {
                return Entries(commands);
            }
            catch (SqliteException)
            {
                return [];
            }
        }
    }

    private static List<PreferenceEntry> Entries(PreferenceCommands cmd)
    {
        var list = new List<PreferenceEntry>();
        ReadEntries(cmd, list);
        return list;
    }

    // Adds every stored entry to list, in the listing's order (what was read stays when reading fails).
    private static void ReadEntries(PreferenceCommands cmd, List<PreferenceEntry> list)
    {
        using var reader = cmd.List.ExecuteReader();
        while (reader.Read())
        {
            var kind = reader.GetInt64(1) == (long)PreferenceKind.String ? PreferenceKind.String : PreferenceKind.Int;
            list.Add(kind == PreferenceKind.Int
                ? new PreferenceEntry(reader.GetString(0), kind, (int)Math.Clamp(reader.GetInt64(2), int.MinValue, int.MaxValue), "")
                : new PreferenceEntry(reader.GetString(0), kind, 0, reader.GetString(2)));
        }
    }

    // Writes entries into the store now in use (the in-memory one just opened).
    private void Restore(List<PreferenceEntry> entries)
    {
        if (_commands is not { } cmd || entries.Count == 0)
        {
            return;
        }
        foreach (var e in entries)
        {
            BindWrite(cmd, e.Key, e.Kind, e.IntValue, e.StringValue);
            cmd.Upsert.ExecuteNonQuery();
        }
    }

    /// <summary>True for the errors of a file that can no longer be written: full disk, read-only, no permission, I/O failure.</summary>
    private static bool IsWriteFault(SqliteException ex)
    {
        int code = ex.SqliteErrorCode & 0xFF;
        return code is 3 /* SQLITE_PERM */ or 8 /* SQLITE_READONLY */ or 10 /* SQLITE_IOERR */ or 13 /* SQLITE_FULL */ or 14 /* SQLITE_CANTOPEN */;
    }

    // A write failed for good in the middle of a run (the disk filled up, the folder went
    // read-only): everything saved so far is copied into memory and the run goes on there, so
    // what the child earns from now on still counts for this run, and the file keeps what it had.
    private bool SwitchToMemory(SqliteException ex)
    {
        List<PreferenceEntry> saved;
        try
        {
            saved = Entries(_commands!);
        }
        catch (SqliteException)
        {
            saved = ReadSaved(DatabasePath!);
        }
        string folder = DataFolderPath ?? Path.GetDirectoryName(DatabasePath!)!;
        CloseConnection();
        OpenMemory();
        Restore(saved);
        _log.Error($"Preferences: cannot save in {folder} any more ({ex.Message}); the rest of this run keeps progress in memory, from the {saved.Count} values saved, and the file keeps what it had.");
        return _commands != null;
    }

    /// <summary>For tests: runs a PRAGMA on the open database (query_only, max_page_count) to make writes fail as a read-only or full disk would.</summary>
    internal void InjectFault(string pragma) => PreferenceDatabase.Execute(_connection!, "PRAGMA " + pragma + ";");

    private void OpenMemory()
    {
        string name = "zimra-prefs-" + Guid.NewGuid().ToString("N");
        var outcome = PreferenceDatabase.TryOpen(PreferenceDatabase.MemoryConnectionString(name), true, out var connection, out string reason);
        if (outcome != PreferenceDatabase.Outcome.Ready)
        {
            // Only a broken SQLite library gets here; reads then give defaults and writes are dropped.
            _log.Error("Preferences: even an in-memory store could not be made: " + reason);
            return;
        }
        Adopt(connection!, null);
    }

    private void Adopt(SqliteConnection connection, string? path)
    {
        _connection = connection;
        _commands = new PreferenceCommands(connection);
        DatabasePath = path;
        ConnectionString = connection.ConnectionString;
        Interlocked.Increment(ref _generation);
    }

    private void CloseConnection()
    {
        _commands?.Dispose();
        _commands = null;
        _connection?.Dispose();
        _connection = null;
    }

    /// <summary>
    /// Handles a failed call: a damaged file (found mid-run) is replaced once and the call retried;
    /// a file that can no longer be written gives way to an in-memory copy and the call is retried
    /// there; anything else is logged once per kind and the call gives up quietly.
    /// </summary>
    private bool Recover(SqliteException ex, string what, int attempt)
    {
        if (attempt == 0 && _repairs && PreferenceDatabase.IsDamage(ex) && DatabasePath != null)
        {
            string path = DatabasePath;
            CloseConnection();
            ReplaceDamaged(path, ex.Message);
            return _commands != null;
        }
        if (attempt == 0 && _repairs && IsWriteFault(ex) && DatabasePath != null)
        {
            return SwitchToMemory(ex);
        }
        ReportOnce("sqlite:" + ex.SqliteErrorCode.ToString(CultureInfo.InvariantCulture), LogLevel.Error,
            $"Preferences: could not {what}: {ex.Message}");
        return false;
    }

    private void ReportOnce(string tag, LogLevel level, string message)
    {
        if (_reportedFailures.Add(tag))
        {
            _log.Write(level, message);
        }
    }
}
