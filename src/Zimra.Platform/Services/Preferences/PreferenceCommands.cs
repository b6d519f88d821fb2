/*
 * Turns one open connection into a fixed set of compiled SQL commands over the prefs table, plus
 * the transaction statements that group them. A caller sets the parameter values, then executes
 * the command. Parameters keep their last value between calls, so each one must be set before
 * every execution, and two callers must not use the same command at once. Keys are bound in stored
 * form, with any profile prefix already added.
 */
using Microsoft.Data.Sqlite;

namespace Zimra.Platform.Services.Preferences;

/// <summary>
/// The store's statements, prepared once on its connection and reused for every call, so a read
/// costs one bind and one step. Keys and values only ever travel as parameters.
/// </summary>
internal sealed class PreferenceCommands : IDisposable
{
    public PreferenceCommands(SqliteConnection connection)
    {
        Select = Make(connection, "SELECT kind, value FROM prefs WHERE key = $key;");
        SelectKey = Select.Parameters.Add("$key", SqliteType.Text);
        Upsert = Make(connection,
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;");
        UpsertKey = Upsert.Parameters.Add("$key", SqliteType.Text);
        UpsertKind = Upsert.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: an int binds as INTEGER and a string as TEXT.
        UpsertValue = Upsert.Parameters.AddWithValue("$value", 0);
        // A string under the key counts as absent: the integer replaces it.
        Raise = Make(connection,
            "INSERT INTO prefs (key, kind, value) VALUES ($key, 0, $value) " +
            "ON CONFLICT (key) DO UPDATE SET value = CASE WHEN kind = 0 THEN max(value, excluded.value) ELSE excluded.value END, kind = 0 " +
            "RETURNING value;");
        RaiseKey = Raise.Parameters.Add("$key", SqliteType.Text);
        RaiseValue = Raise.Parameters.Add("$value", SqliteType.Integer);
        HasKey = Make(connection, "SELECT 1 FROM prefs WHERE key = $key;");
        HasKey.Parameters.Add("$key", SqliteType.Text);
        Delete = Make(connection, "DELETE FROM prefs WHERE key = $key;");
        Delete.Parameters.Add("$key", SqliteType.Text);
        DeleteAll = Make(connection, "DELETE FROM prefs;");
        List = Make(connection, "SELECT key, kind, value FROM prefs ORDER BY key;");
        Begin = Make(connection, "BEGIN IMMEDIATE;");
        Commit = Make(connection, "COMMIT;");
        Rollback = Make(connection, "ROLLBACK;");
        // Preparing compiles the SQL against the live schema, so the connection must be open and
        // the prefs table must already exist.
        foreach (var cmd in All())
        {
            cmd.Prepare();
        }
    }

    public SqliteCommand Select { get; }

    public SqliteParameter SelectKey { get; }

    public SqliteCommand Upsert { get; }

    public SqliteParameter UpsertKey { get; }

    /// <summary>
    /// Takes the numeric PreferenceKind: 0 for an integer, 1 for a string. The SQL of Raise has the
    /// 0 written in, so the two must stay in step.
    /// </summary>
    public SqliteParameter UpsertKind { get; }

    public SqliteParameter UpsertValue { get; }

    /// <summary>
    /// Stores the larger integer and returns it: with 7 stored, 5 returns 7 and 9 returns 9. An
    /// absent key takes the given value.
    /// </summary>
    public SqliteCommand Raise { get; }

    public SqliteParameter RaiseKey { get; }

    public SqliteParameter RaiseValue { get; }

    public SqliteCommand HasKey { get; }

    /// <summary>
    /// ClearProfile binds the key by position, as Parameters[0], so it must stay the first
    /// parameter.
    /// </summary>
    public SqliteCommand Delete { get; }

    public SqliteCommand DeleteAll { get; }

    public SqliteCommand List { get; }

    /// <summary>
    /// IMMEDIATE takes the write lock here, so any wait for another process comes before the first
    /// change.
    /// </summary>
    public SqliteCommand Begin { get; }

    public SqliteCommand Commit { get; }

    public SqliteCommand Rollback { get; }

    public void Dispose()
    {
        foreach (var cmd in All())
        {
            cmd.Dispose();
        }
    }

    /// <summary>
    /// Drives both preparation and disposal, so a new command must be listed here too.
    /// </summary>
    private SqliteCommand[] All() => new[] { Select, Upsert, Raise, HasKey, Delete, DeleteAll, List, Begin, Commit, Rollback };

    private static SqliteCommand Make(SqliteConnection connection, string sql)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd;
    }
}
