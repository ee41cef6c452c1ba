namespace Redline.Engine.Core;

/// <summary>
/// The services a world's game keeps for that world alone, one per type, so the engine can carry them
/// without knowing their types. Main thread of the world only.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = [];

    /// <summary>Puts <paramref name="service"/> in the slot of <typeparamref name="T"/>, replacing what was there.</summary>
    public void Set<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
    }

    /// <summary>The service of type <typeparamref name="T"/>, or null when none was set.</summary>
    public T? Find<T>()
        where T : class =>
        _services.TryGetValue(typeof(T), out var service) ? (T)service : null;
}
