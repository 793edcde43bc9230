namespace Quenvar.Engine;

/// <summary>Engine-wide services by type, so optional subsystems plug in without the core knowing them.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out object? s))
        {
            return (T)s;
        }
        T made = create();
        services[typeof(T)] = made;
        return made;
    }
}
