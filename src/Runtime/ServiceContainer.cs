namespace DravikArena.Runtime;

/// <summary>
/// The services one runtime owns, one instance per type: registries, subsystems and managers that would
/// otherwise be process-wide. Two runtimes in one process (parallel tests, a host and its preview) never share
/// one. Disposable services are disposed with the runtime, last added first.
/// </summary>
public sealed class ServiceContainer : IDisposable
{
    private readonly Dictionary<Type, object> services = [];
    private readonly List<object> order = [];
    private readonly object gate = new();
    private bool disposed;

    /// <summary>Adds the service under its type; a second service of the same type is a mistake.</summary>
    public void Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (!services.TryAdd(typeof(T), service))
                throw new InvalidOperationException($"This runtime already has a {typeof(T).Name}.");
            order.Add(service);
        }
    }

    /// <summary>The service of the type; missing is a mistake, said with its name.</summary>
    public T Get<T>() where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"This runtime has no {typeof(T).Name}.");

    /// <summary>The service of the type, or none.</summary>
    public T? TryGet<T>() where T : class
    {
        lock (gate) return services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    }

    /// <summary>The service of the type, made on first use: what a runtime never asks for costs nothing.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (services.TryGetValue(typeof(T), out var s)) return (T)s;
            var made = make() ?? throw new InvalidOperationException($"No {typeof(T).Name} was made.");
            // The maker may have added it itself (a service that registers its parts).
            if (services.TryGetValue(typeof(T), out s)) return (T)s;
            services.Add(typeof(T), made);
            order.Add(made);
            return made;
        }
    }

    public bool Contains<T>() where T : class
    {
        lock (gate) return services.ContainsKey(typeof(T));
    }

    public void Dispose()
    {
        object[] doomed;
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            doomed = [.. order];
            services.Clear();
            order.Clear();
        }
        // One failing service must not keep the others' files and sockets open.
        List<Exception>? failures = null;
        for (int i = doomed.Length - 1; i >= 0; i--)
        {
            if (doomed[i] is not IDisposable d) continue;
            try { d.Dispose(); }
            catch (Exception e) { (failures ??= []).Add(e); }
        }
        if (failures is not null) throw new AggregateException("Some services failed to close.", failures);
    }
}
