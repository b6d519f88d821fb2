/*
 * Compares the preference store with plain SQLite by running the same sequence of keys and values
 * through each. The abstract base class owns the whole run, and the small subclasses at the end
 * only choose the direction, the amount of work and the profile. Run seeds both sides, then times
 * one store round and one raw round in turn, so each sample is the average cost of one operation
 * within a round. The databases live in a temporary folder that is deleted when the run ends, even
 * if it throws.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;

namespace Zimra.Bench;

/// <summary>
/// Microseconds per preference read or write through <see cref="PreferenceStore"/>, beside raw
/// Microsoft.Data.Sqlite with the same settings (WAL, synchronous=FULL, one connection, a prepared
/// statement) on a twin file in the same folder; rounds alternate so both see the same disk.
/// </summary>
internal abstract class PrefsBench : IBench
{
    private const int Keys = 16;

    public abstract string Name { get; }

    protected abstract int Rounds { get; }

    protected abstract int OpsPerRound { get; }

    protected abstract bool Writes { get; }

    /// <summary>The profile the store reads and writes (0: keys as they are; 1 to 3: behind a prefix).</summary>
    protected virtual int Profile => 0;

    public void Run(BenchOutput output)
    {
        // The process id in the name keeps benchmarks running at the same time in different
        // processes out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), "zimra-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        try
        {
            using var store = PreferenceStore.Open(folder, new Log());
            // Set before the seeding below, so that the seeded keys land in the same profile that
            // the rounds read.
            store.Profile = Profile;
            using var raw = new RawPrefs(Path.Combine(folder, "raw.db"));
            var keys = new string[Keys];
            for (int k = 0; k < Keys; k++)
            {
                keys[k] = "ZimraLevelCH" + k.ToString(CultureInfo.InvariantCulture);
                // Both sides start with the same 16 rows, so reads find a value and writes update
                // an existing row.
                store.SetInt(keys[k], k);
                raw.Write(keys[k], k);
            }
            var storeSamples = new List<double>();
            var rawSamples = new List<double>();
            // Collects what the reads return, so their results are used and end up in the reported
            // check figure.
            long sink = 0;
            for (int round = -1; round < Rounds; round++)
            {
                // Round -1 warms both paths up and is not counted.
                double s = Time(() => sink += StoreRound(store, keys));
                double r = Time(() => sink += RawRound(raw, keys));
                if (round >= 0)
                {
                    storeSamples.Add(s);
                    rawSamples.Add(r);
                }
            }
            // With 15 or 30 rounds the 99th percentile falls on the last sorted sample, so it is
            // the slowest round and not the slowest single operation.
            var (storeMedian, storeP99) = BenchOutput.Stats(storeSamples);
            var (rawMedian, rawP99) = BenchOutput.Stats(rawSamples);
            // The check figure depends on the values read. Seeds 0 to 15 sum to 120, so 2000 reads
            // make 125 passes and 15000; 31 rounds on two sides give 930000, and the remainder by
            // 7 is 1. A write benchmark adds nothing and reports 0.
            output.Report(Name,
                ("store_us", storeMedian), ("store_p99_us", storeP99),
                ("raw_us", rawMedian), ("raw_p99_us", rawP99),
                ("ratio_to_raw", storeMedian / rawMedian),
                ("ops_per_round", OpsPerRound), ("rounds", Rounds), ("synchronous", "FULL"), ("check", sink % 7));
        }
        finally
        {
            // The store and the raw connection are declared inside the try block, so both are
            // disposed before this delete runs.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Microseconds per operation of one round.</summary>
    private double Time(Action round)
    {
        long start = Stopwatch.GetTimestamp();
        round();
        // The round's time is shared out over its operations: 2000 operations in 4 ms count as 2
        // µs each.
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / OpsPerRound;
    }

    private long StoreRound(PreferenceStore store, string[] keys)
    {
        long sum = 0;
        for (int i = 0; i < OpsPerRound; i++)
        {
            // Cycles through the 16 keys, so successive operations touch different rows.
            string key = keys[i % Keys];
            if (Writes)
            {
                store.SetInt(key, i);
            }
            else
            {
                sum += store.GetInt(key);
            }
        }
        return sum;
    }

    private long RawRound(RawPrefs raw, string[] keys)
    {
        // Must keep the same loop, key order and values as StoreRound, or the ratio would compare
        // different work.
        long sum = 0;
        for (int i = 0; i < OpsPerRound; i++)
        {
            string key = keys[i % Keys];
            if (Writes)
            {
                raw.Write(key, i);
            }
            else
            {
                sum += raw.Read(key);
            }
        }
        return sum;
    }

    /// <summary>The same table and statements as the store, with nothing around them.</summary>
    private sealed class RawPrefs : IDisposable
    {
        private readonly SqliteConnection _connection;
        private readonly SqliteCommand _select;
        private readonly SqliteParameter _selectKey;
        private readonly SqliteCommand _upsert;
        private readonly SqliteParameter _upsertKey;
        private readonly SqliteParameter _upsertValue;

        public RawPrefs(string path)
        {
            // Without pooling, Dispose really closes the file; a pooled connection could keep it
            // open and get in the way of deleting the folder.
            _connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            _connection.Open();
            using (var setup = _connection.CreateCommand())
            {
                // In WAL mode, synchronous=FULL syncs the log at each commit, so a write's cost
                // includes the disk.
                setup.CommandText = "PRAGMA busy_timeout = 10000; PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL;" +
                    "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID;";
                setup.ExecuteNonQuery();
            }
            _select = _connection.CreateCommand();
            _select.CommandText = "SELECT kind, value FROM prefs WHERE key = $key;";
            _selectKey = _select.Parameters.Add("$key", SqliteType.Text);
            // The command is prepared once and kept; later calls only change the parameter value,
            // so SQL parsing stays out of the timed rounds.
            _select.Prepare();
            _upsert = _connection.CreateCommand();
            // Stores kind 0, the kind that Read accepts. No transaction is opened around it, so
            // each execution commits by itself.
            _upsert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, 0, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
            _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
            _upsertValue = _upsert.Parameters.AddWithValue("$value", 0);
            _upsert.Prepare();
        }

        public int Read(string key)
        {
            _selectKey.Value = key;
            using var reader = _select.ExecuteReader();
            // A missing row or a kind other than 0 reads as 0.
            return reader.Read() && reader.GetInt64(0) == 0 ? (int)reader.GetInt64(1) : 0;
        }

        public void Write(string key, int value)
        {
            _upsertKey.Value = key;
            _upsertValue.Value = value;
            _upsert.ExecuteNonQuery();
        }

        public void Dispose()
        {
            // The commands are released before the connection they were prepared on.
            _select.Dispose();
            _upsert.Dispose();
            _connection.Dispose();
        }
    }
}

/// <summary>prefs.read: µs per GetInt through the store and raw.</summary>
internal sealed class PrefsReadBench : PrefsBench
{
    public override string Name => "prefs.read";

    protected override int Rounds => 30;

    protected override int OpsPerRound => 2000;

    protected override bool Writes => false;
}

/// <summary>prefs.read.child: µs per GetInt of a child other than the first (keys behind "child3/") through the store, and raw.</summary>
internal sealed class PrefsReadChildBench : PrefsBench
{
    public override string Name => "prefs.read.child";

    protected override int Rounds => 30;

    protected override int OpsPerRound => 2000;

    protected override bool Writes => false;

    /// <summary>
    /// Selects one of the profiles whose keys sit behind a prefix; the raw side still uses the bare
    /// keys.
    /// </summary>
    protected override int Profile => 2;
}

/// <summary>prefs.write: µs per SetInt (committed and synced) through the store and raw.</summary>
internal sealed class PrefsWriteBench : PrefsBench
{
    public override string Name => "prefs.write";

    protected override int Rounds => 15;

    /// <summary>
    /// Far fewer than for reads, because each write waits for its own commit. Forty operations
    /// write the first 8 keys three times and the other 8 twice.
    /// </summary>
    protected override int OpsPerRound => 40;

    protected override bool Writes => true;
}
