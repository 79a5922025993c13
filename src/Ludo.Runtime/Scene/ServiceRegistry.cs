namespace Ludo.Runtime.Scene;

/// <summary>Services the host hands to components by type (preferences, platform kits).</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = [];

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T Get<T>() where T : class =>
        _services.TryGetValue(typeof(T), out var s)
            ? (T)s
            : throw new InvalidOperationException($"no service {typeof(T).Name} was registered");

    public T? TryGet<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
