namespace Quaylark.Engine.Core;

/// Shared services by type, registered by the game at start-up.
public sealed class ServiceRegistry
{
    readonly Dictionary<Type, object> _services = [];

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"service {typeof(T).Name} is not registered");
}
