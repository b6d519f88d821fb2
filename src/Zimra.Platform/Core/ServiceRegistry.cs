namespace Zimra.Platform.Core;

/// <summary>The services of a run (preference store, speech, analytics, ...), by type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Registers or replaces the service of type T.</summary>
    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>The service of type T, or null when none is registered.</summary>
    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of type T; throws when none is registered.</summary>
    public T Require<T>() where T : class => Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");

    /// <summary>Every registered service.</summary>
    public IEnumerable<object> All => _services.Values;
}
