namespace Tallyo.Engine.Scene;

/// <summary>Services a game adds to its scene beyond the device's (backend client, stores, ...).</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = [];

    /// <summary>Registers (or replaces) the service of type <typeparamref name="T"/>.</summary>
    public void Set<T>(T service) where T : class => _services[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    /// <summary>The service of type <typeparamref name="T"/>; fails with its name when none was registered.</summary>
    public T Get<T>() where T : class =>
        _services.TryGetValue(typeof(T), out var s)
            ? (T)s
            : throw new InvalidOperationException($"No {typeof(T).Name} service is registered with the scene.");

    /// <summary>The service of type <typeparamref name="T"/>, or null.</summary>
    public T? TryGet<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
