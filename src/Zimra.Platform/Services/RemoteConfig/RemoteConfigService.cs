using System.Collections.Concurrent;
using System.Globalization;
using Zimra.Platform.Core;

namespace Zimra.Platform.Services.RemoteConfig;

/// <summary>
/// Remote configuration: named values with defaults that a fetch from a local file or an http(s)
/// URL may replace. A fetch runs off the main thread within a size cap and a deadline; its end is
/// reported on the main thread (by <see cref="Pump"/>, which <see cref="RemoteConfigPump"/> calls
/// once a frame), so the game never waits for it. Fetched values become current only on
/// <see cref="ActivateFetched"/>. A missing, malformed, huge or slow source keeps the defaults and
/// is logged once per kind of problem; nothing here throws into game code. Each end is announced
/// (<see cref="FetchEnded"/>) so a session's recording holds it, and a replay that
/// <see cref="FollowRecording"/> carries out no fetch but ends them as recorded (<see cref="Deliver"/>).
/// </summary>
/// <remarks>
/// The source is a JSON object of names and values: <c>{"ShowAdsAndroid": true}</c>. Booleans,
/// numbers and strings are kept; anything else is skipped.
/// </remarks>
public sealed class RemoteConfigService : IDisposable
{
    private readonly RemoteConfigSource? _source;
    private readonly RemoteConfigOptions _options;
    private readonly TimeProvider _time;
    private readonly Log _log;
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<RemoteFetchRecord> _finished = new();
    private readonly List<Action<RemoteFetchOutcome>> _waiting = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _shutdown = new();
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;
    private DateTimeOffset? _lastEnded;
    private bool _fetching;
    private bool _disposed;
    private bool _recorded;

    /// <summary>A service reading <paramref name="source"/> (null: no source, every fetch fails and the defaults hold).</summary>
    public RemoteConfigService(RemoteConfigSource? source, Log log, TimeProvider? time = null, RemoteConfigOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _source = source;
        _log = log;
        _time = time ?? TimeProvider.System;
        _options = options ?? new RemoteConfigOptions();
    }

    /// <summary>Where values are fetched from, or null when the run has no source.</summary>
    public RemoteConfigSource? Source => _source;

    /// <summary>Whether the service can be used: false once it has shut down.</summary>
    public bool CanRun => !_disposed;

    /// <summary>How the last fetch went; <see cref="RemoteFetchStatus.Pending"/> before the first has ended and while one is under way.</summary>
    public RemoteFetchStatus LastFetchStatus { get; private set; } = RemoteFetchStatus.Pending;

    /// <summary>When the last successful fetch ended (UTC), or null.</summary>
    public DateTimeOffset? LastFetchTime { get; private set; }

    /// <summary>When a throttled fetch may next be carried out (UTC), or null.</summary>
    public DateTimeOffset? ThrottledUntil { get; private set; }

    /// <summary>Raised on the main thread as a fetch ends, before its callers hear of it.</summary>
    public event Action<RemoteFetchRecord>? FetchEnded;

    /// <summary>True once the service follows a recording: fetches end only as <see cref="Deliver"/> says.</summary>
    public bool FollowsRecording => _recorded;

    /// <summary>Registers a service for <paramref name="source"/> in <paramref name="engine"/>'s services, with the pump that reports fetches.</summary>
    public static RemoteConfigService Install(GameEngine engine, RemoteConfigSource? source, TimeProvider? time = null, RemoteConfigOptions? options = null)
    {
        var service = new RemoteConfigService(source, engine.Log, time, options);
        engine.Services.Set(service);
        engine.GetSystem<RemoteConfigPump>().Add(service);
        return service;
    }

    /// <summary>Sets the defaults: booleans, numbers and strings by name (other values by their text). Replaces earlier defaults of the same names.</summary>
    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        foreach (var (key, value) in defaults)
        {
            _defaults[key] = value switch
            {
                bool b => b ? "true" : "false",
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                _ => value?.ToString() ?? "",
            };
        }
    }

    /// <summary>
    /// Starts a fetch; <paramref name="done"/> is called on the main thread when it ends (from a later
    /// <see cref="Pump"/>, never inside this call). A fetch asked for while one is under way shares
    /// its end; one asked for within <see cref="RemoteConfigOptions.MinimumFetchInterval"/> of the
    /// last end is throttled.
    /// </summary>
    public void Fetch(Action<RemoteFetchOutcome>? done = null)
    {
        if (_disposed)
        {
            return;
        }
        if (done != null)
        {
            _waiting.Add(done);
        }
        if (_fetching)
        {
            return;
        }
        _fetching = true;
        if (_recorded)
        {
            // A replay: the fetch ends as the recorded session's did, in the frame it did.
            return;
        }
        var now = _time.GetUtcNow();
        if (_lastEnded is DateTimeOffset last && now - last < _options.MinimumFetchInterval)
        {
            _finished.Enqueue(new RemoteFetchRecord { ThrottledUntil = last + _options.MinimumFetchInterval });
            return;
        }
        LastFetchStatus = RemoteFetchStatus.Pending;
        if (_source == null)
        {
            _finished.Enqueue(Problem(new RemoteConfigException("no source", "no remote configuration was given (--remote-config)")));
            return;
        }
        var source = _source;
        _ = Task.Run(() => RunFetchAsync(source));
    }

    /// <summary>From now on no fetch is carried out: each ends when <see cref="Deliver"/> hands over a recorded end (a replay).</summary>
    public void FollowRecording() => _recorded = true;

    /// <summary>Ends the fetch under way (or the next one) as <paramref name="record"/> says, at the end of this frame.</summary>
    public void Deliver(RemoteFetchRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        _finished.Enqueue(record);
    }

    /// <summary>Makes the values of the last successful fetch current; false when there were none waiting.</summary>
    public bool ActivateFetched()
    {
        if (_fetched == null)
        {
            return false;
        }
        _active = _fetched;
        _fetched = null;
        return true;
    }

    /// <summary>
    /// The value of <paramref name="key"/> as a boolean: the current fetched value when it reads as
    /// one ("true"/"false", "1"/"0", any number: non-zero is true), else the default, else false.
    /// </summary>
    public bool GetBool(string key)
    {
        if (_active.TryGetValue(key, out var text) && TryReadBool(text, out bool value))
        {
            return value;
        }
        return _defaults.TryGetValue(key, out var fallback) && TryReadBool(fallback, out bool d) && d;
    }

    /// <summary>The value of <paramref name="key"/> as text: the current fetched value, else the default, else "".</summary>
    public string GetString(string key) => _active.TryGetValue(key, out var v) ? v : _defaults.TryGetValue(key, out var d) ? d : "";

    /// <summary>Every name that has a default or a current fetched value, sorted.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            var keys = new SortedSet<string>(_defaults.Keys, StringComparer.Ordinal);
            keys.UnionWith(_active.Keys);
            return keys.ToList();
        }
    }

    /// <summary>Reports fetches that have ended (main thread, once a frame). Costs nothing while none has.</summary>
    public void Pump()
    {
        while (_finished.TryDequeue(out var result))
        {
            Finish(result);
        }
    }

    /// <summary>Stops waiting for a fetch under way; its end is no longer reported.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _shutdown.Cancel();
        _shutdown.Dispose();
        _waiting.Clear();
    }

    private async Task RunFetchAsync(RemoteConfigSource source)
    {
        RemoteFetchRecord result;
        try
        {
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
            deadline.CancelAfter(_options.Timeout);
            var read = RemoteConfigReader.ReadAsync(source, _options.MaxBytes, deadline.Token);
            // A read that ignores the token (a file that blocks on open) still cannot hold the fetch past its deadline.
            var finished = await Task.WhenAny(read, Task.Delay(_options.Timeout + TimeSpan.FromMilliseconds(250), _shutdown.Token)).ConfigureAwait(false);
            if (finished != read)
            {
                _ = read.ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
                throw new OperationCanceledException();
            }
            result = new RemoteFetchRecord { Values = await read.ConfigureAwait(false) };
        }
        catch (RemoteConfigException ex)
        {
            result = Problem(ex);
        }
        catch (OperationCanceledException)
        {
            result = Problem(new RemoteConfigException("slow", $"did not answer within {_options.Timeout.TotalSeconds:0.#} s"));
        }
        catch (Exception ex)
        {
            result = Problem(new RemoteConfigException("failed", ex.Message));
        }
        _finished.Enqueue(result);
    }

    private static RemoteFetchRecord Problem(RemoteConfigException ex) => new() { ProblemKind = ex.Kind, ProblemMessage = ex.Message };

    private void Finish(RemoteFetchRecord result)
    {
        _fetching = false;
        if (!_disposed && FetchEnded is { } ended)
        {
            try
            {
                ended(result);
            }
            catch (Exception ex)
            {
                _log.Error("Recording a remote configuration fetch failed: " + ex.Message);
            }
        }
        var outcome = RemoteFetchOutcome.Faulted;
        if (_disposed)
        {
            outcome = RemoteFetchOutcome.Canceled;
        }
        else if (result.ThrottledUntil is DateTimeOffset until)
        {
            LastFetchStatus = RemoteFetchStatus.Throttled;
            ThrottledUntil = until;
        }
        else
        {
            _lastEnded = _time.GetUtcNow();
            if (result.Values != null)
            {
                _fetched = new Dictionary<string, string>(result.Values, StringComparer.Ordinal);
                LastFetchStatus = RemoteFetchStatus.Success;
                LastFetchTime = _lastEnded;
                outcome = RemoteFetchOutcome.Completed;
            }
            else
            {
                LastFetchStatus = RemoteFetchStatus.Failure;
                var kind = result.ProblemKind ?? "failed";
                var message = result.ProblemMessage ?? "";
                if (_reported.Add(kind))
                {
                    if (_source == null)
                    {
                        // Not a fault: a run without a source plays on its defaults.
                        _log.Info($"Remote configuration: {message}; keeping the defaults.");
                    }
                    else
                    {
                        _log.Warning($"Remote configuration {_source}: {message}; keeping the defaults.");
                    }
                }
            }
        }
        if (_waiting.Count == 0)
        {
            return;
        }
        var calls = _waiting.ToArray();
        _waiting.Clear();
        foreach (var call in calls)
        {
            try
            {
                call(outcome);
            }
            catch (Exception ex)
            {
                _log.Error("A remote configuration handler failed: " + ex.Message);
            }
        }
    }

    private static bool TryReadBool(string text, out bool value)
    {
        var t = text.Trim();
        if (bool.TryParse(t, out value))
        {
            return true;
        }
        if (double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double n) && double.IsFinite(n))
        {
            value = n != 0;
            return true;
        }
        return false;
    }
}
