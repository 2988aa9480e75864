namespace DravikArena.Game.Core;

/// <summary>
/// The class-level values a class keeps per runtime (a screen's <c>me</c>, a flag the menus share), held in the
/// runtime's services: the class's names read those of the runtime running on this thread.
/// </summary>
public static class ClassState
{
    /// <summary>The runtime running on this thread; none is a mistake, said plainly.</summary>
    public static GameRuntime CurrentRuntime =>
        GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running on this thread.");

    public static T Here<T>() where T : class, new() => Of<T>(CurrentRuntime);

    public static T Of<T>(GameRuntime runtime) where T : class, new() => runtime.Services.GetOrAdd(() => new T());
}
