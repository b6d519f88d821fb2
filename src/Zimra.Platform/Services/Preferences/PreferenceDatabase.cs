using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Zimra.Platform.Services.Preferences;

/// <summary>
/// Opens, checks and creates the save database. Kept apart from the store so that the store's
/// file reads as the operations the game sees.
/// </summary>
internal static class PreferenceDatabase
{
    /// <summary>"ZIMR": marks a database as ours, so a foreign SQLite file counts as damaged.</summary>
    public const int ApplicationId = 0x5A494D52;

    /// <summary>The layout version written in user_version.</summary>
    public const int SchemaVersion = 1;

    /// <summary>How long a write waits for another process that holds the write lock.</summary>
    public const int BusyTimeoutMs = 10_000;

    private const string _createSql =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID;" +
        "CREATE TABLE events (id INTEGER PRIMARY KEY, name TEXT NOT NULL, parameter TEXT NOT NULL, value INTEGER NOT NULL, time_ms INTEGER NOT NULL);" +
        "PRAGMA application_id = 1514753362;" +
        "PRAGMA user_version = 1;";

    private static readonly string[] _prefsColumns = { "key", "kind", "value" };
    private static readonly string[] _eventsColumns = { "id", "name", "parameter", "value", "time_ms" };

    /// <summary>What became of an attempt to open the file.</summary>
    public enum Outcome
    {
        /// <summary>Open, checked and ready.</summary>
        Ready,

        /// <summary>The file is not a usable save (not SQLite, truncated, foreign or damaged layout).</summary>
        Damaged,

        /// <summary>The file or its folder cannot be written.</summary>
        Unwritable,
    }

    /// <summary>The connection string of a file database: one private connection, no pool.</summary>
    public static string FileConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = false,
        DefaultTimeout = BusyTimeoutMs / 1000,
    }.ToString();

    /// <summary>The connection string of a private in-memory database that a second connection can share.</summary>
    public static string MemoryConnectionString(string name) => new SqliteConnectionStringBuilder
    {
        DataSource = name,
        Mode = SqliteOpenMode.Memory,
        Cache = SqliteCacheMode.Shared,
        Pooling = false,
        DefaultTimeout = BusyTimeoutMs / 1000,
    }.ToString();

    /// <summary>
    /// Opens the database, checks its integrity and layout, creates the tables in an empty file and
    /// switches it to WAL with full sync. The checks run under the write lock, so a second
    /// process creating the same file at the same moment is never mistaken for damage.
    /// </summary>
    public static Outcome TryOpen(string connectionString, bool inMemory, out SqliteConnection? connection, out string reason)
    {
        connection = null;
        reason = "";
        var c = new SqliteConnection(connectionString);
        try
        {
            c.Open();
            Execute(c, "PRAGMA busy_timeout = " + BusyTimeoutMs.ToString(CultureInfo.InvariantCulture) + ";");
            // Checked before anything is changed, so a file that is not ours goes aside as it was.
            Execute(c, "BEGIN IMMEDIATE;");
            string? problem = CheckOrCreate(c);
            if (problem != null)
            {
                Execute(c, "ROLLBACK;");
                c.Dispose();
                reason = problem;
                return Outcome.Damaged;
            }
            Execute(c, "COMMIT;");
            if (!inMemory)
            {
                // WAL keeps readers and the writer of another window out of each other's way;
                // synchronous=FULL syncs the log on every commit, so a commit survives power loss too.
                Scalar(c, "PRAGMA journal_mode = WAL;");
                Execute(c, "PRAGMA synchronous = FULL;");
            }
            connection = c;
            return Outcome.Ready;
        }
        catch (SqliteException ex)
        {
            c.Dispose();
            reason = ex.Message;
            return IsDamage(ex) ? Outcome.Damaged : Outcome.Unwritable;
        }
    }

    /// <summary>True for the errors that mean the file itself is damaged.</summary>
    public static bool IsDamage(SqliteException ex)
    {
        int code = ex.SqliteErrorCode & 0xFF;
        return code is 11 /* SQLITE_CORRUPT */ or 26 /* SQLITE_NOTADB */;
    }

    /// <summary>Runs a statement that returns nothing.</summary>
    public static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private static string? CheckOrCreate(SqliteConnection c)
    {
        string check = Convert.ToString(Scalar(c, "PRAGMA quick_check;"), CultureInfo.InvariantCulture) ?? "";
        if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
        {
            return "integrity check failed: " + check;
        }
        long appId = Convert.ToInt64(Scalar(c, "PRAGMA application_id;"), CultureInfo.InvariantCulture);
        long version = Convert.ToInt64(Scalar(c, "PRAGMA user_version;"), CultureInfo.InvariantCulture);
        long objects = Convert.ToInt64(Scalar(c, "SELECT count(*) FROM sqlite_schema;"), CultureInfo.InvariantCulture);
        if (appId == 0 && version == 0 && objects == 0)
        {
            Execute(c, _createSql);
            return null;
        }
        if (appId != ApplicationId)
        {
            return "not a Zimra Drive save (application id " + appId.ToString(CultureInfo.InvariantCulture) + ")";
        }
        if (version != SchemaVersion)
        {
            return "unknown save layout version " + version.ToString(CultureInfo.InvariantCulture);
        }
        if (!HasColumns(c, "prefs", _prefsColumns) || !HasColumns(c, "events", _eventsColumns))
        {
            return "the tables do not have the expected columns";
        }
        return null;
    }

    private static bool HasColumns(SqliteConnection c, string table, string[] expected)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT name FROM pragma_table_info($table) ORDER BY cid;";
        cmd.Parameters.AddWithValue("$table", table);
        using var reader = cmd.ExecuteReader();
        int i = 0;
        while (reader.Read())
        {
            if (i >= expected.Length || !string.Equals(reader.GetString(0), expected[i], StringComparison.Ordinal))
            {
                return false;
            }
            i++;
        }
        return i == expected.Length;
    }
}
