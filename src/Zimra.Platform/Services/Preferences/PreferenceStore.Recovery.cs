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

    private void FallBackToMemory(string folder, string reason)
    {
        _log.Error($"Preferences: cannot save in {folder} ({reason}); this run keeps progress in memory only and nothing will be saved.");
        OpenMemory();
    }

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
    /// anything else is logged once per kind and the call gives up quietly.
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
