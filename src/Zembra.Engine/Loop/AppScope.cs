namespace Zembra.Engine;

/// <summary>
/// Everything one running app owns. Static accessors hold no state of their own but resolve through
/// <see cref="Current"/>, which lets several apps share a process.
/// </summary>
public sealed class AppScope : IDisposable
{
    private readonly Dictionary<Type, object> services = [];
    private readonly Stack<IDisposable> owned = new();

    /// <summary>The scope of the app whose frame is running on this thread.</summary>
    public static AppScope Current => FrameLoop.Current.Scope;

    /// <summary>The app's one <typeparamref name="T"/>, made on first use unless it was <see cref="Set"/>.</summary>
    public T Get<T>()
        where T : class => Find<T>() ?? Create<T>();

    public T? Find<T>()
        where T : class => (T?)services.GetValueOrDefault(typeof(T));

    /// <summary>Registers a service that stays its caller's to dispose.</summary>
    public T Set<T>(T service)
        where T : class
    {
        services[typeof(T)] = service;
        return service;
    }

    /// <summary>Registers a service that is disposed with the app.</summary>
    public T Own<T>(T service)
        where T : class
    {
        if (service is IDisposable disposable)
            owned.Push(disposable);
        return Set(service);
    }

    public void Remove<T>()
        where T : class => services.Remove(typeof(T));

    public void Dispose()
    {
        while (owned.TryPop(out var service))
            Guard.Run(service.Dispose);
    }

    private T Create<T>()
        where T : class
    {
        if (typeof(T).IsAbstract)
            throw new InvalidOperationException($"No {typeof(T).Name} is registered for this app.");
        return Own((T)Activator.CreateInstance(typeof(T), nonPublic: true)!);
    }
}
