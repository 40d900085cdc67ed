namespace Quaylark.Engine.Core;

/// Shared services by type, registered by the game at start-up.
public sealed class ServiceRegistry
{
    readonly Dictionary<Type, object> _services = [];

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    /// The service of that type, made and registered on the first ask (a runtime's own registry,
    /// hit test set or table is made where it is first needed).
    public T GetOrAdd<T>() where T : class, new()
    {
        if (Get<T>() is { } found) return found;
        var made = new T();
        Set(made);
        return made;
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"service {typeof(T).Name} is not registered");
}
