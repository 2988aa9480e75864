namespace TarvexEntity;

/// <summary>
/// The shape the storage, identity, leaderboards and achievements managers share: the adapters on the
/// manager's own object, initialised one per frame, and one of them chosen as the current adapter by type.
/// </summary>
public abstract class AdapterManager<TAdapter> : Component where TAdapter : class
{
    protected TAdapter? current;
    protected bool isInitialized;
    protected readonly List<TAdapter> adapters = [];

    public event Action OnInitialize = delegate { };

    public TAdapter? Current => current;

    public bool IsInitialized => isInitialized;

    public IReadOnlyList<TAdapter> Adapters => adapters;

    public void Initialize()
    {
        FindAllAdapters();
        StartTask(InitializeAdapters());
    }

    public T GetAdapter<T>() where T : class => FindOfType<T>() ?? throw new InvalidOperationException();

    public void SetCurrentAdapter<T>() where T : class
    {
        var found = FindOfType<T>() ?? throw MissingAdapter(typeof(T));
        current = (TAdapter)(object)found;
    }

    /// <summary>The error a failed <see cref="SetCurrentAdapter{T}"/> raises.</summary>
    protected virtual InvalidOperationException MissingAdapter(Type type) =>
        new($"Adapter of type {type.Name} was not found.");

    /// <summary>Initialises one adapter and hooks the manager's forwarding onto it.</summary>
    protected abstract void InitializeAdapter(TAdapter adapter);

    protected void FindAllAdapters()
    {
        adapters.Clear();
        adapters.AddRange(Owner.GetComponents<TAdapter>());
    }

    protected T? FindOfType<T>() where T : class
    {
        foreach (var adapter in adapters)
            if (adapter is T match) return match;
        return null;
    }

    private IEnumerator InitializeAdapters()
    {
        for (int i = 0; i < adapters.Count; i++)
        {
            yield return Wait.Frame;
            InitializeAdapter(adapters[i]);
        }
        isInitialized = true;
        OnInitialize();
    }
}
