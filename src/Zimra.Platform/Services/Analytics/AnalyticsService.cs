using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;

namespace Zimra.Platform.Services.Analytics;

/// <summary>
/// The analytics event service: events go to the <c>events</c> table of the preference database.
/// <see cref="LogEvent"/> only queues (fire and forget); a background thread with its own connection
/// writes the queue, so a slow disk or another window holding the write lock never stalls a frame,
/// and a failure is logged once, never thrown.
/// </summary>
public sealed class AnalyticsService : IDisposable
{
    /// <summary>Events waiting beyond this many are dropped (with one warning) rather than held without bound.</summary>
    public const int MaxQueued = 10_000;

    private readonly PreferenceStore _store;
    private readonly TimeProvider _time;
    private readonly Log _log;
    private readonly ConcurrentQueue<AnalyticsEvent> _queue = new();
    private readonly SemaphoreSlim _signal = new(0);
    private readonly object _dbGate = new();
    private readonly object _progressGate = new();
    private readonly Thread _worker;
    private SqliteConnection? _connection;
    private SqliteCommand? _insert;
    private int _connectedGeneration = -1;
    private long _accepted;
    private long _done;
    private int _queued;
    private int _overflowReported;
    private int _failureReported;
    private volatile bool _stopping;

    /// <summary>Starts the service on <paramref name="store"/>'s database; times come from <paramref name="time"/>.</summary>
    public AnalyticsService(PreferenceStore store, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
        _log = store.Log;
        _time = time ?? TimeProvider.System;
        _worker = new Thread(Run) { IsBackground = true, Name = "analytics" };
        _worker.Start();
    }

    /// <summary>Queues one event with one named integer parameter. Never blocks and never throws.</summary>
    public void LogEvent(string eventName, string parameterName, int value)
    {
        try
        {
            if (_stopping)
            {
                return;
            }
            if (Interlocked.Increment(ref _queued) > MaxQueued)
            {
                Interlocked.Decrement(ref _queued);
                if (Interlocked.Exchange(ref _overflowReported, 1) == 0)
                {
                    _log.Warning("Analytics: too many events are waiting to be written; new ones are dropped.");
                }
                return;
            }
            _queue.Enqueue(new AnalyticsEvent(eventName ?? "", parameterName ?? "", value, _time.GetUtcNow()));
            Interlocked.Increment(ref _accepted);
            _signal.Release();
        }
        catch (Exception ex)
        {
            ReportFailure(ex.Message);
        }
    }

    /// <summary>Waits until every event queued before this call is written (or dropped); false on time-out.</summary>
    public bool Flush(TimeSpan timeout)
    {
        long target = Interlocked.Read(ref _accepted);
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_progressGate)
        {
            while (Interlocked.Read(ref _done) < target)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0 || !_worker.IsAlive)
                {
                    return false;
                }
                Monitor.Wait(_progressGate, (int)Math.Min(left, int.MaxValue));
            }
        }
        return true;
    }

    /// <summary>The stored events, newest first, at most <paramref name="limit"/>; written ones only (see <see cref="Flush"/>).</summary>
    public IReadOnlyList<AnalyticsEvent> ReadNewestFirst(int limit = 1000)
    {
        var list = new List<AnalyticsEvent>();
        lock (_dbGate)
        {
            try
            {
                var connection = Connect();
                if (connection == null)
                {
                    return list;
                }
                using var cmd = connection.CreateCommand();
                cmd.CommandText = "SELECT name, parameter, value, time_ms FROM events ORDER BY time_ms DESC, id DESC LIMIT $limit;";
                cmd.Parameters.AddWithValue("$limit", Math.Max(0, limit));
                using var reader = cmd.ExecuteReader();
                while (reader.Read())
                {
                    list.Add(new AnalyticsEvent(reader.GetString(0), reader.GetString(1),
                        (int)Math.Clamp(reader.GetInt64(2), int.MinValue, int.MaxValue),
                        DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(3))));
                }
            }
            catch (SqliteException ex)
            {
                ReportFailure(ex.Message);
            }
        }
        return list;
    }

    /// <summary>Writes what is queued (waiting at most two seconds), then stops the writer.</summary>
    public void Dispose()
    {
        if (_stopping)
        {
            return;
        }
        Flush(TimeSpan.FromSeconds(2));
        _stopping = true;
        _signal.Release();
        _worker.Join(TimeSpan.FromSeconds(2));
        lock (_dbGate)
        {
            Disconnect();
        }
    }

    private void Run()
    {
        var batch = new List<AnalyticsEvent>();
        while (true)
        {
            _signal.Wait();
            while (_queue.TryDequeue(out var e))
            {
                batch.Add(e);
            }
            if (batch.Count > 0)
            {
                Write(batch);
                Interlocked.Add(ref _queued, -batch.Count);
                Interlocked.Add(ref _done, batch.Count);
                batch.Clear();
                lock (_progressGate)
                {
                    Monitor.PulseAll(_progressGate);
                }
            }
            if (_stopping && _queue.IsEmpty)
            {
                return;
            }
        }
    }

    private void Write(List<AnalyticsEvent> batch)
    {
        lock (_dbGate)
        {
            try
            {
                var connection = Connect();
                if (connection == null || _insert == null)
                {
                    ReportFailure("the preference database is not open");
                    return;
                }
                using var tx = connection.BeginTransaction();
                _insert.Transaction = tx;
                foreach (var e in batch)
                {
                    _insert.Parameters[0].Value = e.Name;
                    _insert.Parameters[1].Value = e.Parameter;
                    _insert.Parameters[2].Value = e.Value;
                    _insert.Parameters[3].Value = e.Time.ToUnixTimeMilliseconds();
                    _insert.ExecuteNonQuery();
                }
                tx.Commit();
            }
            catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
            {
                ReportFailure(ex.Message);
                Disconnect();
            }
        }
    }

    /// <summary>The writer's connection, reopened when the store has moved to another database.</summary>
    private SqliteConnection? Connect()
    {
        int generation = _store.Generation;
        if (_connection != null && generation == _connectedGeneration)
        {
            return _connection;
        }
        Disconnect();
        string cs = _store.ConnectionString;
        if (cs.Length == 0)
        {
            return null;
        }
        var connection = new SqliteConnection(cs);
        connection.Open();
        using (var pragma = connection.CreateCommand())
        {
            // Events may lose their last moments to a power cut; they never hold up the game's saves.
            pragma.CommandText = "PRAGMA busy_timeout = 10000; PRAGMA synchronous = NORMAL;";
            pragma.ExecuteNonQuery();
        }
        _insert = connection.CreateCommand();
        _insert.CommandText = "INSERT INTO events (name, parameter, value, time_ms) VALUES ($name, $parameter, $value, $time);";
        _insert.Parameters.Add("$name", SqliteType.Text);
        _insert.Parameters.Add("$parameter", SqliteType.Text);
        _insert.Parameters.Add("$value", SqliteType.Integer);
        _insert.Parameters.Add("$time", SqliteType.Integer);
        _connection = connection;
        _connectedGeneration = generation;
        return connection;
    }

    private void Disconnect()
    {
        _insert?.Dispose();
        _insert = null;
        _connection?.Dispose();
        _connection = null;
        _connectedGeneration = -1;
    }

    private void ReportFailure(string message)
    {
        if (Interlocked.Exchange(ref _failureReported, 1) == 0)
        {
            _log.Error("Analytics: events could not be saved: " + message);
        }
    }
}
