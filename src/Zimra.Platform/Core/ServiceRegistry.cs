namespace Zimra.Platform.Core;

/// <summary>
/// The services of a run (preference store, speech, analytics, ...), by type. Services are shut
/// down in the reverse order of registration, so one registered after what it uses (analytics
/// after the store it writes to) is disposed while that is still open.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<object> _order = new();

    /// <summary>Registers or replaces the service of type T; a replacement counts as registered now.</summary>
    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (_services.TryGetValue(typeof(T), out var old))
        {
            _services.Remove(typeof(T));
            if (!_services.ContainsValue(old))
            {
                _order.Remove(old);
            }
        }
        _services[typeof(T)] = service;
        _order.Remove(service);
        _order.Add(service);
    }

    /// <summary>The service of type T, or null when none is registered.</summary>
    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of type T; throws when none is registered.</summary>
    public T Require<T>() where T : class => Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");

    /// <summary>Every registered service, once each, in the order of registration.</summary>
    public IReadOnlyList<object> All => _order;

    /// <summary>
    /// Disposes every disposable service once, newest first, and forgets them all. A failing
    /// service is reported to <paramref name="log"/> and the others still shut down.
    /// </summary>
    public void DisposeAll(Log log)
    {
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            if (_order[i] is not IDisposable d)
            {
                continue;
            }
            try
            {
                d.Dispose();
            }
            catch (Exception ex)
            {
                log.Error($"Shutting down {_order[i].GetType().Name}: {ex.Message}");
            }
        }
        _order.Clear();
        _services.Clear();
    }
}
