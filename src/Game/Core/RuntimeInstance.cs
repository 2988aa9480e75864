namespace DravikArena.Game.Core;

/// <summary>
/// The one live component of a kind that a runtime keeps for its class-wide <c>Instance</c> (a scene's catalogue
/// manager, say), held in the runtime's services so that runtimes side by side never hand out each other's.
/// </summary>
public sealed class RuntimeInstance<T> where T : Component
{
    /// <summary>The live instance, or none yet.</summary>
    public T? Value { get; set; }

    public static RuntimeInstance<T> Of(GameRuntime runtime) => ClassState.Of<RuntimeInstance<T>>(runtime);

    /// <summary>The slot of the runtime running on this thread.</summary>
    public static RuntimeInstance<T> Here => Of(ClassState.CurrentRuntime);

    /// <summary>The slot of the runtime running on this thread, or none when no runtime runs here.</summary>
    public static RuntimeInstance<T>? HereIfAny => GameRuntime.Current is { } runtime ? Of(runtime) : null;

    /// <summary>Forgets the instance when it is the one kept (a manager that ends); whether it was.</summary>
    public static bool Forget(T ending)
    {
        if (ending.Runtime.Services.TryGet<RuntimeInstance<T>>() is not { } slot || !ReferenceEquals(slot.Value, ending)) return false;
        slot.Value = null;
        return true;
    }
}
