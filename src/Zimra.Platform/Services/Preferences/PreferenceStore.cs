using System.Globalization;
using Microsoft.Data.Sqlite;
using Zimra.Platform.Core;

namespace Zimra.Platform.Services.Preferences;

/// <summary>
/// The persistent map of 32-bit integers and strings under string keys: one SQLite database,
/// <c>prefs.db</c>, in the data folder. Every read goes to the database (nothing is cached), every
/// write is committed and synced before the call returns, and no operation throws into game code:
/// a damaged file is moved aside and replaced, an unwritable folder gives an in-memory store for
/// the run, and a type mismatch reads as the default with one warning. Keys are the active
/// <see cref="Profile"/>'s unless shared (see <see cref="ShareKeys"/>). Main thread only.
/// </summary>
public sealed partial class PreferenceStore : IDisposable
{
    /// <summary>The file name of the database inside the data folder.</summary>
    public const string FileName = "prefs.db";

    private readonly Log _log;
    private readonly TimeProvider _time;
    private readonly HashSet<string> _typeWarnings = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedFailures = new(StringComparer.Ordinal);
    private SqliteConnection? _connection;
    private PreferenceCommands? _commands;
    private int _generation;
    private bool _disposed;
    private bool _repairs = true;

    private PreferenceStore(string? dataFolder, Log log, TimeProvider time)
    {
        DataFolderPath = dataFolder;
        _log = log;
        _time = time;
    }

    /// <summary>The data folder, or null for a store opened in memory on purpose.</summary>
    public string? DataFolderPath { get; }

    /// <summary>The database file, or null while the store lives in memory.</summary>
    public string? DatabasePath { get; private set; }

    /// <summary>True when nothing is saved to disk in this run.</summary>
    public bool IsInMemory => DatabasePath == null;

    /// <summary>Where a damaged file was moved in this run, or null.</summary>
    public string? LastBackupPath { get; private set; }

    /// <summary>The connection string of the database now in use (analytics opens its own connection with it).</summary>
    internal string ConnectionString { get; private set; } = "";

    /// <summary>Grows whenever the store switches to another database (a damaged file replaced).</summary>
    internal int Generation => Volatile.Read(ref _generation);

    internal Log Log => _log;

    /// <summary>
    /// Opens <c>prefs.db</c> in <paramref name="dataFolder"/> (created when missing). Never throws for
    /// a bad file or folder: see the class remarks.
    /// </summary>
    public static PreferenceStore Open(string dataFolder, Log log, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        var store = new PreferenceStore(Path.GetFullPath(dataFolder), log, time ?? TimeProvider.System);
        store.OpenFile();
        return store;
    }

    /// <summary>
    /// Opens the existing <c>prefs.db</c> of <paramref name="dataFolder"/> for a tool: read-only
    /// unless <paramref name="readOnly"/> is false, and never creating, moving or repairing anything
    /// (only the game repairs, when it starts). Gives the store when <paramref name="state"/> is
    /// <see cref="SaveFileState.Ready"/>, else null with the problem in <paramref name="reason"/>.
    /// A damage found later is logged once and the call gives its default, as for any failed call.
    /// </summary>
    public static PreferenceStore? OpenExisting(string dataFolder, Log log, bool readOnly, out SaveFileState state, out string reason)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        string folder = Path.GetFullPath(dataFolder);
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            state = SaveFileState.Missing;
            reason = Directory.Exists(path) ? $"{path} is a folder" : $"there is no {FileName} in {folder}";
            return null;
        }
        state = PreferenceDatabase.TryOpenExisting(path, readOnly, out var connection, out reason);
        if (state != SaveFileState.Ready)
        {
            return null;
        }
        var store = new PreferenceStore(folder, log, TimeProvider.System) { _repairs = false };
        store.Adopt(connection!, path);
        return store;
    }

    /// <summary>A store that keeps everything in memory for its lifetime (tests, tools).</summary>
    public static PreferenceStore OpenInMemory(Log log, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var store = new PreferenceStore(null, log, time ?? TimeProvider.System);
        store.OpenMemory();
        return store;
    }

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> (0) when absent or stored as a string.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        key = StoredKey(key);
        if (!TryRead(key, out var kind, out long number, out _))
        {
            return defaultValue;
        }
        if (kind != PreferenceKind.Int)
        {
            WarnType(key, kind, PreferenceKind.Int);
            return defaultValue;
        }
        return (int)Math.Clamp(number, int.MinValue, int.MaxValue);
    }

    /// <summary>The string under <paramref name="key"/>; <paramref name="defaultValue"/> ("") when absent or stored as an integer.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        key = StoredKey(key);
        if (!TryRead(key, out var kind, out _, out string? text))
        {
            return defaultValue;
        }
        if (kind != PreferenceKind.String)
        {
            WarnType(key, kind, PreferenceKind.String);
            return defaultValue;
        }
        return text ?? defaultValue;
    }

    /// <summary>Stores an integer under <paramref name="key"/>, replacing any value; committed when the call returns.</summary>
    public void SetInt(string key, int value) => Write(StoredKey(key), PreferenceKind.Int, value, null);

    /// <summary>Stores a string under <paramref name="key"/>, replacing any value; committed when the call returns.</summary>
    public void SetString(string key, string value) => Write(StoredKey(key), PreferenceKind.String, 0, value ?? "");

    /// <summary>
    /// Stores every integer of <paramref name="ints"/> and every string of <paramref name="strings"/> in one
    /// transaction: a kill or a power cut leaves all of them written or none.
    /// </summary>
    public void SetAll(IReadOnlyList<KeyValuePair<string, int>> ints, IReadOnlyList<KeyValuePair<string, string>> strings)
    {
        ArgumentNullException.ThrowIfNull(ints);
        ArgumentNullException.ThrowIfNull(strings);
        var rows = new List<(string Key, PreferenceKind Kind, int Number, string? Text)>(ints.Count + strings.Count);
        foreach (var (key, value) in ints)
        {
            rows.Add((StoredKey(key), PreferenceKind.Int, value, null));
        }
        foreach (var (key, value) in strings)
        {
            rows.Add((StoredKey(key), PreferenceKind.String, 0, value ?? ""));
        }
        RunWrite(rows, static (c, all) =>
        {
            c.Begin.ExecuteNonQuery();
            try
            {
                foreach (var row in all)
                {
                    BindWrite(c, row.Key, row.Kind, row.Number, row.Text);
                    c.Upsert.ExecuteNonQuery();
                }
                c.Commit.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
                TryRollback(c);
                throw;
            }
        }, "write " + rows.Count.ToString(CultureInfo.InvariantCulture) + " keys", null);
    }

    /// <summary>
    /// Adds <paramref name="delta"/> to the integer under <paramref name="key"/> in one transaction, so two
    /// windows adding at once lose nothing; the sum saturates at the int range and is kept at least
    /// <paramref name="minimum"/>. Returns the stored sum (a string under the key counts as 0, with a warning).
    /// </summary>
    public int AddInt(string key, long delta, int minimum = int.MinValue)
    {
        key = StoredKey(key);
        for (int attempt = 0; ; attempt++)
        {
            var cmd = ReadyCommands();
            if (cmd == null)
            {
                return 0;
            }
            bool open = false;
            try
            {
                cmd.Begin.ExecuteNonQuery();
                open = true;
                long current = 0;
                if (ReadRow(cmd, key, out var kind, out long number, out _))
                {
                    if (kind == PreferenceKind.Int)
                    {
                        current = number;
                    }
                    else
                    {
                        WarnType(key, kind, PreferenceKind.Int);
                    }
                }
                long sum = Math.Max(minimum, Math.Clamp(current + delta, int.MinValue, int.MaxValue));
                BindWrite(cmd, key, PreferenceKind.Int, (int)sum, null);
                cmd.Upsert.ExecuteNonQuery();
                cmd.Commit.ExecuteNonQuery();
                return (int)sum;
            }
            catch (SqliteException ex)
            {
                if (open)
                {
                    TryRollback(cmd);
                }
                if (!Recover(ex, "add to \"" + key + "\"", attempt))
                {
                    return 0;
                }
            }
        }
    }

    /// <summary>
    /// Pays <paramref name="price"/> from the integer under <paramref name="balanceKey"/> and stores
    /// <paramref name="unlockValue"/> under <paramref name="unlockKey"/>, in one transaction: a kill or
    /// a power cut leaves both or neither, and two windows cannot both pay from one balance. False,
    /// with nothing written, when the balance is short (or the store cannot be used).
    /// </summary>
    public bool TrySpend(string balanceKey, int price, string unlockKey, string unlockValue) =>
        Spend(balanceKey, price, unlockKey, (cmd, key) => BindWrite(cmd, key, PreferenceKind.String, 0, unlockValue ?? ""));

    /// <summary>
    /// Pays <paramref name="price"/> from the integer under <paramref name="balanceKey"/> and adds 1 to
    /// the integer under <paramref name="counterKey"/> (one more owned), in one transaction, as
    /// <see cref="TrySpend(string, int, string, string)"/> does.
    /// </summary>
    public bool TrySpendAndCount(string balanceKey, int price, string counterKey) =>
        Spend(balanceKey, price, counterKey, (cmd, key) =>
        {
            long owned = ReadRow(cmd, key, out var kind, out long number, out _) && kind == PreferenceKind.Int ? number : 0;
            BindWrite(cmd, key, PreferenceKind.Int, (int)Math.Min(int.MaxValue, owned + 1), null);
        });

    private bool Spend(string balanceKey, int price, string unlockKey, Action<PreferenceCommands, string> bindUnlock)
    {
        balanceKey = StoredKey(balanceKey);
        unlockKey = StoredKey(unlockKey);
        ArgumentOutOfRangeException.ThrowIfNegative(price);
        for (int attempt = 0; ; attempt++)
        {
            var cmd = ReadyCommands();
            if (cmd == null)
            {
                return false;
            }
            bool open = false;
            try
            {
                cmd.Begin.ExecuteNonQuery();
                open = true;
                long balance = ReadRow(cmd, balanceKey, out var kind, out long number, out _) && kind == PreferenceKind.Int ? number : 0;
                if (balance < price)
                {
                    cmd.Rollback.ExecuteNonQuery();
                    return false;
                }
                BindWrite(cmd, balanceKey, PreferenceKind.Int, (int)(balance - price), null);
                cmd.Upsert.ExecuteNonQuery();
                bindUnlock(cmd, unlockKey);
                cmd.Upsert.ExecuteNonQuery();
                cmd.Commit.ExecuteNonQuery();
                return true;
            }
            catch (SqliteException ex)
            {
                if (open)
                {
                    TryRollback(cmd);
                }
                if (!Recover(ex, $"pay {price} from \"{balanceKey}\" for \"{unlockKey}\"", attempt))
                {
                    return false;
                }
            }
        }
    }

    /// <summary>
    /// Raises the integer under <paramref name="key"/> to <paramref name="value"/> when it holds less
    /// (absent, or a string, counts as nothing), and never lowers it: one statement, so two windows
    /// unlocking at once cannot undo each other's unlock. Returns the stored value (0 when the store
    /// cannot be used).
    /// </summary>
    public int RaiseInt(string key, int value)
    {
        key = StoredKey(key);
        for (int attempt = 0; ; attempt++)
        {
            var cmd = ReadyCommands();
            if (cmd == null)
            {
                return 0;
            }
            try
            {
                cmd.RaiseKey.Value = key;
                cmd.RaiseValue.Value = value;
                long stored = Convert.ToInt64(cmd.Raise.ExecuteScalar(), CultureInfo.InvariantCulture);
                return (int)Math.Clamp(stored, int.MinValue, int.MaxValue);
            }
            catch (SqliteException ex)
            {
                if (!Recover(ex, "raise \"" + key + "\"", attempt))
                {
                    return 0;
                }
            }
        }
    }

    /// <summary>True when <paramref name="key"/> holds a value of either type.</summary>
    public bool HasKey(string key)
    {
        key = StoredKey(key);
        for (int attempt = 0; ; attempt++)
        {
            var cmd = ReadyCommands();
            if (cmd == null)
            {
                return false;
            }
            try
            {
                cmd.HasKey.Parameters[0].Value = key;
                return cmd.HasKey.ExecuteScalar() != null;
            }
            catch (SqliteException ex)
            {
                if (!Recover(ex, "look up \"" + key + "\"", attempt))
                {
                    return false;
                }
            }
        }
    }

    /// <summary>Removes <paramref name="key"/> (for tools; the game never deletes a key).</summary>
    public void DeleteKey(string key)
    {
        key = StoredKey(key);
        RunWrite(key, static (c, k) =>
        {
            c.Delete.Parameters[0].Value = k;
            c.Delete.ExecuteNonQuery();
        }, "delete", key);
    }

    /// <summary>Removes every key of every profile (for tools: <c>zimra prefs --reset</c>). Analytics events stay.</summary>
    public void DeleteAll() => RunWrite(0, static (c, _) => c.DeleteAll.ExecuteNonQuery(), "delete every key", null);

    /// <summary>Every stored key of every profile, as stored (see <see cref="StoredKey"/>), with its type and value, ordered by key.</summary>
    public IReadOnlyList<PreferenceEntry> ListAll()
    {
        var list = new List<PreferenceEntry>();
        for (int attempt = 0; ; attempt++)
        {
            list.Clear();
            var cmd = ReadyCommands();
            if (cmd == null)
            {
                return list;
            }
            try
            {
                ReadEntries(cmd, list);
                return list;
            }
            catch (SqliteException ex)
            {
                if (!Recover(ex, "list the keys", attempt))
                {
                    return list;
                }
            }
        }
    }

    /// <summary>Closes the database. Later reads give defaults and later writes are dropped with one warning.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        CloseConnection();
    }

    private bool TryRead(string key, out PreferenceKind kind, out long number, out string? text)
    {
        ArgumentNullException.ThrowIfNull(key);
        for (int attempt = 0; ; attempt++)
        {
            kind = PreferenceKind.Int;
            number = 0;
            text = null;
            var cmd = ReadyCommands();
            if (cmd == null)
            {
                return false;
            }
            try
            {
                return ReadRow(cmd, key, out kind, out number, out text);
            }
            catch (SqliteException ex)
            {
                if (!Recover(ex, "read \"" + key + "\"", attempt))
                {
                    return false;
                }
            }
        }
    }

    private static bool ReadRow(PreferenceCommands cmd, string key, out PreferenceKind kind, out long number, out string? text)
    {
        cmd.SelectKey.Value = key;
        using var reader = cmd.Select.ExecuteReader();
        if (!reader.Read())
        {
            kind = PreferenceKind.Int;
            number = 0;
            text = null;
            return false;
        }
        if (reader.GetInt64(0) == (long)PreferenceKind.String)
        {
            kind = PreferenceKind.String;
            number = 0;
            text = reader.GetString(1);
        }
        else
        {
            kind = PreferenceKind.Int;
            number = reader.GetInt64(1);
            text = null;
        }
        return true;
    }

    private void Write(string key, PreferenceKind kind, int number, string? text)
    {
        ArgumentNullException.ThrowIfNull(key);
        RunWrite((key, kind, number, text), static (c, w) =>
        {
            BindWrite(c, w.key, w.kind, w.number, w.text);
            c.Upsert.ExecuteNonQuery();
        }, "write", key);
    }

    /// <summary>
    /// Runs one write with the usual recovery; a failure is logged as <paramref name="what"/>, followed by
    /// the quoted key when there is one (the text is only made when something fails).
    /// </summary>
    private void RunWrite<TState>(TState state, Action<PreferenceCommands, TState> action, string what, string? key)
    {
        for (int attempt = 0; ; attempt++)
        {
            var cmd = ReadyCommands();
            if (cmd == null)
            {
                return;
            }
            try
            {
                action(cmd, state);
                return;
            }
            catch (SqliteException ex)
            {
                if (!Recover(ex, key == null ? what : what + " \"" + key + "\"", attempt))
                {
                    return;
                }
            }
        }
    }

    private static void BindWrite(PreferenceCommands cmd, string key, PreferenceKind kind, int number, string? text)
    {
        cmd.UpsertKey.Value = key;
        cmd.UpsertKind.Value = (int)kind;
        cmd.UpsertValue.Value = kind == PreferenceKind.Int ? number : text!;
    }

    private static void TryRollback(PreferenceCommands cmd)
    {
        try
        {
            cmd.Rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // The transaction is already gone (SQLite rolls back by itself on some errors).
        }
    }

    private PreferenceCommands? ReadyCommands()
    {
        if (_disposed)
        {
            ReportOnce("closed", LogLevel.Warning, "Preferences: the store is closed; the call was ignored.");
            return null;
        }
        return _commands;
    }

    private void WarnType(string key, PreferenceKind stored, PreferenceKind asked)
    {
        if (_typeWarnings.Add(((int)asked).ToString(CultureInfo.InvariantCulture) + key))
        {
            _log.Warning($"Preferences: \"{key}\" holds {Describe(stored)} but was read as {Describe(asked)}; the default is used.");
        }
    }

    private static string Describe(PreferenceKind kind) => kind == PreferenceKind.Int ? "an integer" : "a string";
}
