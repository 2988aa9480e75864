using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace DravikArena.Runtime;

/// <summary>
/// The base of every behaviour. All hooks are optional; the runtime only calls the ones a type overrides
/// on the per-frame paths, so ten thousand idle components cost next to nothing.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool isDestroyed;
    internal bool destroyPending;
    internal bool started;
    internal bool createdCalled;
    internal bool effectivelyActive;
    internal long creationOrder;
    internal ComponentHooks hooks;

    /// <summary>The object this component sits on.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    public GameRuntime Runtime => Owner.Runtime;

    public string Name => Owner.Name;

    /// <summary>Whether the component's own switch is on (it runs only while its object is active too).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!isDestroyed) Owner.Runtime.RefreshActive(this);
        }
    }

    public bool IsActiveAndEnabled => !isDestroyed && enabled && Owner.ActiveInHierarchy;

    public bool IsDestroyed => isDestroyed;

    public bool HasStarted => started;

    // Lifecycle hooks -------------------------------------------------------------------------------

    protected internal virtual void Created() { }
    protected internal virtual void Started() { }
    protected internal virtual void Activated() { }
    protected internal virtual void Deactivated() { }
    protected internal virtual void Destroyed() { }
    protected internal virtual void Frame() { }
    protected internal virtual void FixedStep() { }
    protected internal virtual void LateFrame() { }

    // Frame tasks -----------------------------------------------------------------------------------

    /// <summary>Starts a frame task owned by this component; its first step runs at once, up to its first wait.</summary>
    public FrameTask StartTask(IEnumerator routine) => Owner.Runtime.Tasks.Start(this, routine);

    public void StopTask(FrameTask? task) => task?.Stop();

    public void StopAllTasks() => Owner.Runtime.Tasks.StopAll(this);

    // Destruction -----------------------------------------------------------------------------------

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => Owner.Runtime.DestroyLater(this);

    /// <summary>Removes this component at once.</summary>
    public void DestroyNow() => Owner.Runtime.DestroyComponentNow(this);

    // Shortcuts ---------------------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();

    public Clock Clock => Owner.Runtime.Clock;

    public override string ToString() => $"{GetType().Name} on {(Owner is null ? "(none)" : Owner.Name)}";
}

[Flags]
internal enum ComponentHooks
{
    None = 0,
    Frame = 1,
    FixedStep = 2,
    LateFrame = 4,
}

public static class AliveExtensions
{
    /// <summary>False for null and for anything the runtime has destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Component? component) => component is not null && !component.isDestroyed;

    /// <summary>False for null and for anything the runtime has destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyed;
}
