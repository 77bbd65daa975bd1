namespace Cragfall.Engine;

/// <summary>
/// The outside services a run talks to (an ad network, a game-services provider, a share sheet), one per type.
/// The desktop registers its own stand-ins at start-up, tests their fakes; a fresh runtime starts empty.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service)
        where T : class => services[typeof(T)] = service;

    /// <summary>The service of that type, or null when none is registered.</summary>
    public T? Get<T>()
        where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
