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

    /// <summary>
    /// The connection string of an existing file opened by a tool: read-only, or read-write without
    /// creating it. <paramref name="immutable"/> reads the file as it stands, without the log and
    /// shared-memory companion files (see <see cref="TryOpenExisting"/>).
    /// </summary>
    public static string ExistingFileConnectionString(string path, bool readOnly, bool immutable = false) => new SqliteConnectionStringBuilder
    {
        DataSource = immutable ? new Uri(path).AbsoluteUri + "?immutable=1" : path,
        Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWrite,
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
            string? problem = Check(c, create: true, out _);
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

    /// <summary>
    /// Opens an existing save for a tool and checks it without changing anything: no tables are
    /// made, the journal mode stays as it is and nothing is moved. Read-only unless
    /// <paramref name="readOnly"/> is false. A file with no tables at all gives <see cref="SaveFileState.Empty"/>.
    /// </summary>
    public static SaveFileState TryOpenExisting(string path, bool readOnly, out SqliteConnection? connection, out string reason)
    {
        // With no log and no shared-memory file nobody has the save open (a window keeps both while
        // it runs). SQLite would make both for a reader and, unable to tidy up after a read-only
        // connection, leave them behind, and it cannot make them at all in a read-only folder; so
        // the file is read as it stands. A window starting meanwhile writes into its log, not into
        // this file, so the read stays consistent.
        var wal = new FileInfo(path + "-wal");
        bool idle = !File.Exists(path + "-shm") && !(wal.Exists && wal.Length > 0);
        return TryOpenChecked(ExistingFileConnectionString(path, readOnly, immutable: readOnly && idle), readOnly, out connection, out reason);
    }

    private static SaveFileState TryOpenChecked(string connectionString, bool readOnly, out SqliteConnection? connection, out string reason)
    {
        connection = null;
        reason = "";
        var c = new SqliteConnection(connectionString);
        try
        {
            c.Open();
            Execute(c, "PRAGMA busy_timeout = " + BusyTimeoutMs.ToString(CultureInfo.InvariantCulture) + ";");
            Execute(c, readOnly ? "BEGIN;" : "BEGIN IMMEDIATE;");
            string? problem = Check(c, create: false, out bool empty);
            Execute(c, "COMMIT;");
            if (problem != null || empty)
            {
                c.Dispose();
                reason = problem ?? "";
                return empty ? SaveFileState.Empty : SaveFileState.Damaged;
            }
            if (!readOnly)
            {
                Execute(c, "PRAGMA synchronous = FULL;");
            }
            connection = c;
            return SaveFileState.Ready;
        }
        catch (SqliteException ex)
        {
            c.Dispose();
            reason = ex.Message;
            return IsDamage(ex) ? SaveFileState.Damaged : SaveFileState.Unreadable;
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

    /// <summary>
    /// The problem that makes the open database unusable, or null. An empty database gets the
    /// tables when <paramref name="create"/>, else it is reported through <paramref name="empty"/>.
    /// </summary>
    private static string? Check(SqliteConnection c, bool create, out bool empty)
    {
        empty = false;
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
            if (create)
            {
                Execute(c, _createSql);
            }
            else
            {
                empty = true;
            }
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
