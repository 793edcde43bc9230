namespace Quenvar.Engine;

/// <summary>Engine-wide services by type, so optional subsystems plug in without the core knowing them.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    /// <summary>The service of type <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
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

    /// <summary>As <see cref="GetOrAdd{T}(Func{T})"/> with the factory's argument passed in, so a static factory allocates nothing per call.</summary>
    public T GetOrAdd<T, TArg>(TArg argument, Func<TArg, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out object? s))
        {
            return (T)s;
        }
        T made = create(argument);
        services[typeof(T)] = made;
        return made;
    }
}
