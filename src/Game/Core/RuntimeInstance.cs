namespace DravikArena.Game.Core;

/// <summary>
/// The one live component of a kind that a runtime keeps for its class-wide <c>Instance</c> (a scene's catalogue
/// manager, say), held in the runtime's services so that runtimes side by side never hand out each other's.
/// </summary>
public sealed class RuntimeInstance<T> where T : Component
{
    /// <summary>The live instance, or none yet.</summary>
    public T? Value { get; set; }

    public static RuntimeInstance<T> Of(GameRuntime runtime) => runtime.Services.GetOrAdd(() => new RuntimeInstance<T>());

    /// <summary>The slot of the runtime running on this thread.</summary>
    public static RuntimeInstance<T> Here =>
        Of(GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running on this thread."));

    /// <summary>Forgets the instance when it is the one kept (a manager that ends); whether it was.</summary>
    public static bool Forget(T ending)
    {
        if (ending.Runtime.Services.TryGet<RuntimeInstance<T>>() is not { } slot || !ReferenceEquals(slot.Value, ending)) return false;
        slot.Value = null;
        return true;
    }
}
