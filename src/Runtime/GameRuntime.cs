using System.Reflection;

namespace DravikArena.Runtime;

/// <summary>The phase of the frame the runtime is in; frame tasks use it to know when their wait began.</summary>
public enum FramePhase
{
    Idle,
    Input,
    FixedStep,
    Start,
    Frame,
    Tasks,
    LateFrame,
    EndOfFrame,
    Apply,
}

/// <summary>
/// One running game: its scenes, objects, components, frame tasks, clock, input, preferences, folders and log.
/// A host (the desktop window, the headless loop or a test harness) calls <see cref="Step"/> once per frame.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    /// <summary>
    /// Each thread has its own current runtime. The static facades such as Scenes and Preferences
    /// go through it.
    /// </summary>
    [ThreadStatic] private static GameRuntime? current;

    /// <summary>
    /// Components are appended as they are added, so the look-ups return them in creation order.
    /// </summary>
    private readonly List<Component> all = [];
    private readonly List<Component> frameHooks = [];
    private readonly List<Component> fixedHooks = [];
    private readonly List<Component> lateHooks = [];
    /// <summary>
    /// Components that became active but have not started. One can be listed twice if it is
    /// switched off and on before its start; the started flag prevents a second call.
    /// </summary>
    private readonly List<Component> pendingStart = [];
    private readonly List<Component> pendingCreated = [];
    private readonly List<object> pendingDestroy = [];
    private readonly List<SceneLoadOperation> asyncLoads = [];
    private readonly FileLogSink? fileSink;
    /// <summary>
    /// How many Batch calls are open; above zero, Created hooks are held back.
    /// </summary>
    private int batchDepth;
    private long nextOrder;
    private string? pendingLoad;
    /// <summary>
    /// Scaled time not yet used up by fixed steps, carried from frame to frame.
    /// </summary>
    private double fixedAccumulator;
    private bool componentsDirty;

    public GameRuntime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Directory.CreateDirectory(Options.DataFolder);
        Logger = new Logger();
        if (Options.LogToConsole) Logger.Add(ConsoleLogSink.Shared);
        if (Options.LogToFile)
        {
            fileSink = new FileLogSink(Path.Combine(Options.DataFolder, "player.log"));
            Logger.Add(fileSink);
        }
        foreach (var sink in Options.LogSinks) Logger.Add(sink);
        Clock = new Clock();
        Tasks = new TaskScheduler(this);
        Background = new BackgroundWork(Clock);
        Input = new InputState();
        Screen = new ScreenInfo();
        Preferences = new PreferenceStore(Path.Combine(Options.DataFolder, "preferences.json"), this);
        Device = new DeviceInfo(this);
        PersistentScene = new Scene("(survives scene loads)", true);
        ActiveScene = new Scene("(empty)", false);
        MakeCurrent();
    }

    /// <summary>The runtime running on this thread.</summary>
    public static GameRuntime? Current => current;

    public RuntimeOptions Options { get; }
    public Logger Logger { get; }
    public Clock Clock { get; }
    /// <summary>The game's own chances (a daily reward's amounts, a random fighter or stage); a host may seed it to play a road again.</summary>
    public Random Random { get; set; } = new();
    /// <summary>The work this runtime's frames started off the main thread, while it runs.</summary>
    public BackgroundWork Background { get; }
    public TaskScheduler Tasks { get; }
    public InputState Input { get; }
    public ScreenInfo Screen { get; }
    public PreferenceStore Preferences { get; }
    public DeviceInfo Device { get; }
    /// <summary>What this runtime owns beside its scenes: the game's registries, subsystems and managers.</summary>
    public ServiceContainer Services { get; } = new();
    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    public FramePhase Phase { get; private set; }

    /// <summary>The name of the last loaded scene.</summary>
    public string ActiveSceneName => ActiveScene.Name;

    public string DataFolder => Options.DataFolder;
    public string PicturesFolder => Options.PicturesFolder;

    /// <summary>
    /// Whether a host draws the frames (the desktop window does; headless runs and tests do not): pictures are
    /// only worth making ahead of time for a screen that will show them.
    /// </summary>
    public bool Draws { get; set; }

    /// <summary>Reads the whole screen; the desktop host sets this, headless runs answer none.</summary>
    public Func<ScreenImage?> ScreenCapture { get; set; } = () => null;

    /// <summary>Where copied text goes; the window's host sets the system's.</summary>
    public Clipboard Clipboard { get; set; } = new();

    public bool QuitRequested { get; private set; }

    /// <summary>Raised at the end of every step, after scene changes; hosts draw after it.</summary>
    public event Action FrameEnded = delegate { };

    /// <summary>Raised right after this frame's input snapshot, before any game code runs; the interface
    /// routes the pointer here so that widgets take their presses before the game reads them.</summary>
    public event Action InputRead = delegate { };

    /// <summary>Raised after a scene was built.</summary>
    public event Action<Scene> SceneLoaded = delegate { };

    public void MakeCurrent() => current = this;

    /// <summary>
    /// Only sets a flag and logs it once. Step does not look at the flag, so ending the loop is up
    /// to the host.
    /// </summary>
    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("Quit requested.");
    }

    // The frame -------------------------------------------------------------------------------------

    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Step(float unscaledDelta)
    {
        // Several runtimes can take turns on one thread, because each makes itself current before
        // any of its hooks run.
        MakeCurrent();
        Clock.Advance(unscaledDelta);

        Phase = FramePhase.Input;
        Input.BeginFrame();
        InputRead();

        Phase = FramePhase.FixedStep;
        // While the game is frozen no fixed step runs, but the other phases still do, with a
        // scaled delta of 0.
        if (Clock.TimeScale > 0)
        {
            fixedAccumulator += Clock.FrameDelta;
            int steps = 0;
            double fixedDelta = Clock.FixedDelta;
            // With a fixed delta of 1/60, a frame of 0.04 s runs two steps and leaves about 0.0067
            // s for the next frame. The small allowance accepts a sum that rounding left just
            // short of a step.
            while (fixedAccumulator + 1e-7 >= fixedDelta && steps < Options.MaxFixedStepsPerFrame)
            {
                fixedAccumulator -= fixedDelta;
                steps++;
                Clock.FixedStepCount++;
                // Makes Clock.Delta return the fixed delta for the hooks and the tasks resumed in
                // this step.
                Clock.inFixedStep = true;
                RunHooks(fixedHooks, ComponentHooks.FixedStep);
                Tasks.Resume(FramePhase.FixedStep);
                Clock.inFixedStep = false;
            }
            // A long stall must not snowball into a backlog of fixed steps.
            if (fixedAccumulator >= fixedDelta) fixedAccumulator %= fixedDelta;
            // The allowance in the loop can take the remainder slightly below zero.
            if (fixedAccumulator < 0) fixedAccumulator = 0;
        }

        Phase = FramePhase.Start;
        // Started runs before the first Frame of a component, but after this frame's fixed steps.
        // Its first FixedStep therefore comes in a later frame at the earliest.
        RunStarts();

        Phase = FramePhase.Frame;
        RunHooks(frameHooks, ComponentHooks.Frame);

        Phase = FramePhase.Tasks;
        Tasks.Resume(FramePhase.Tasks);

        Phase = FramePhase.LateFrame;
        RunHooks(lateHooks, ComponentHooks.LateFrame);

        Phase = FramePhase.EndOfFrame;
        Tasks.Resume(FramePhase.EndOfFrame);

        Phase = FramePhase.Apply;
        // Queued destructions go first, so objects the game asked to remove are gone before a new
        // scene is built.
        ApplyDestructions();
        ApplySceneChanges();
        Tasks.Compact();
        if (componentsDirty) CompactComponents();

        Phase = FramePhase.Idle;
        FrameEnded();
    }

    private void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Components that become active inside a Started hook are added past this count and start
        // in the next frame.
        int count = pendingStart.Count;
        for (int i = 0; i < count; i++)
        {
            var c = pendingStart[i];
            // An inactive component loses its place here, and RefreshActive queues it again when
            // it next becomes active.
            if (c.started || c.isDestroyed || !c.effectivelyActive) continue;
            // Set before the call, so a Started hook that throws is not tried again.
            c.started = true;
            try { c.Started(); }
            catch (Exception e) { LogHookFailure(c, "Started", e); }
        }
        pendingStart.RemoveRange(0, count);
    }

    private void RunHooks(List<Component> list, ComponentHooks hook)
    {
        // Components added during the pass lie past this count and are left out. Destroyed ones
        // keep their place until compaction, so the index stays right.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.started || !c.effectivelyActive || c.isDestroyed) continue;
            try
            {
                switch (hook)
                {
                    case ComponentHooks.Frame: c.Frame(); break;
                    case ComponentHooks.FixedStep: c.FixedStep(); break;
                    case ComponentHooks.LateFrame: c.LateFrame(); break;
                }
            }
            catch (Exception e)
            {
                LogHookFailure(c, hook.ToString(), e);
            }
        }
    }

    private static void LogHookFailure(Component c, string hook, Exception e) =>
        Log.Error($"{hook} of {c} failed: {e}");

    // Components ------------------------------------------------------------------------------------

    internal Component AddComponent(SceneObject owner, Component c, Action? setUp)
    {
        if (owner.IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {owner.Name}.");
        c.Owner = owner;
        c.creationOrder = nextOrder++;
        // Sorting by overridden hooks here keeps components without a per-frame hook out of those
        // lists altogether.
        c.hooks = HooksOf(c.GetType());
        owner.AttachComponent(c);
        all.Add(c);
        if ((c.hooks & ComponentHooks.Frame) != 0) frameHooks.Add(c);
        if ((c.hooks & ComponentHooks.FixedStep) != 0) fixedHooks.Add(c);
        if ((c.hooks & ComponentHooks.LateFrame) != 0) lateHooks.Add(c);
        // Runs before Created, so that hook already sees the values set up here.
        setUp?.Invoke();
        if (batchDepth > 0)
        {
            pendingCreated.Add(c);
            return c;
        }
        FinishCreation(c);
        return c;
    }

    private void FinishCreation(Component c)
    {
        // A component in a batch may have been destroyed before its turn, or already finished by a
        // nested flush.
        if (c.isDestroyed || c.createdCalled) return;
        c.createdCalled = true;
        try { c.Created(); }
        catch (Exception e) { LogHookFailure(c, "Created", e); }
        // Activation is settled after Created. A component that turns itself off in that hook gets
        // neither Activated nor a place in pendingStart until it is enabled.
        RefreshActive(c);
    }

    /// <summary>Builds objects whose Created hooks wait until the whole batch exists (templates, scenes).</summary>
    public T Batch<T>(Func<T> build)
    {
        batchDepth++;
        try
        {
            return build();
        }
        finally
        {
            // Only the outermost batch flushes, and it does so even when build throws, so what was
            // already built still gets its Created hooks. The depth is back at zero by then, so
            // components those hooks add are finished at once.
            batchDepth--;
            if (batchDepth == 0) FlushCreated();
        }
    }

    private void FlushCreated()
    {
        // Created hooks may create more objects; those run in their own turn.
        for (int i = 0; i < pendingCreated.Count; i++) FinishCreation(pendingCreated[i]);
        pendingCreated.Clear();
    }

    internal void RefreshActive(Component c)
    {
        // Changes made before Created has run are ignored, because FinishCreation compares the
        // final state itself.
        if (!c.createdCalled || c.isDestroyed) return;
        bool now = c.Enabled && c.Owner.ActiveInHierarchy;
        if (now == c.effectivelyActive) return;
        // Stored before the hook runs, so a hook that changes Enabled is compared with the new
        // state and not the old one.
        c.effectivelyActive = now;
        if (now)
        {
            if (!c.started) pendingStart.Add(c);
            try { c.Activated(); }
            catch (Exception e) { LogHookFailure(c, "Activated", e); }
        }
        else
        {
            try { c.Deactivated(); }
            catch (Exception e) { LogHookFailure(c, "Deactivated", e); }
        }
    }

    internal void RefreshHierarchy(SceneObject o)
    {
        // Uses the parent's stored state, so parents must be updated before their children, as the
        // recursion does. An active child under an inactive parent counts as inactive.
        bool now = o.ActiveSelf && (o.Parent is null || o.Parent.ActiveInHierarchy);
        o.ActiveInHierarchy = now;
        // Hooks may add or remove components and children, so both loops run over copies.
        foreach (var c in o.Components.ToArray()) RefreshActive(c);
        foreach (var child in o.Children.ToArray()) RefreshHierarchy(child);
    }

    /// <summary>
    /// Shared by all runtimes, which may be on different threads, hence the lock.
    /// </summary>
    private static readonly Dictionary<Type, ComponentHooks> hookCache = [];

    private static ComponentHooks HooksOf(Type type)
    {
        lock (hookCache)
        {
            if (hookCache.TryGetValue(type, out var h)) return h;
            h = ComponentHooks.None;
            if (Overrides(type, nameof(Component.Frame))) h |= ComponentHooks.Frame;
            if (Overrides(type, nameof(Component.FixedStep))) h |= ComponentHooks.FixedStep;
            if (Overrides(type, nameof(Component.LateFrame))) h |= ComponentHooks.LateFrame;
            hookCache[type] = h;
            return h;
        }

        static bool Overrides(Type t, string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            // The base definition must be Component's own method, so an unrelated method of the
            // same name that hides it does not count. A different declaring type then shows that
            // it was overridden.
            return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
        }
    }

    // Destruction -----------------------------------------------------------------------------------

    internal void DestroyLater(object target)
    {
        switch (target)
        {
            // The pending flag keeps a target from being queued twice.
            case SceneObject o when !o.IsDestroyed && !o.destroyPending:
                o.destroyPending = true;
                pendingDestroy.Add(o);
                break;
            case Component c when !c.isDestroyed && !c.destroyPending:
                c.destroyPending = true;
                pendingDestroy.Add(c);
                break;
        }
    }

    private void ApplyDestructions()
    {
        // Destroyed hooks may destroy more; those go in this same pass.
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            switch (pendingDestroy[i])
            {
                case SceneObject o: DestroyObjectNow(o); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        pendingDestroy.Clear();
    }

    internal void DestroyObjectNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var doomed = new List<SceneObject> { o };
        doomed.AddRange(o.Descendants());
        // The whole tree is marked before any hook runs, so hooks already see every doomed object
        // as destroyed, and adding a component to one of them throws.
        foreach (var d in doomed) d.IsDestroyed = true;
        // All components of the tree are deactivated before the first Destroyed hook, so no hook
        // finds a sibling or child destroyed but still active.
        foreach (var d in doomed)
            foreach (var c in d.Components.ToArray()) Deactivate(c);
        foreach (var d in doomed)
            foreach (var c in d.Components.ToArray()) FinishDestroy(c);
        if (o.Parent is not null) o.SetParent(null, false);
        o.Scene.RemoveRoot(o);
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.isDestroyed) return;
        Deactivate(c);
        FinishDestroy(c);
        // Detached last, so the component is still on its object while its hooks run.
        c.Owner.DetachComponent(c);
    }

    private void Deactivate(Component c)
    {
        // Deactivated is called only to match an earlier activation.
        if (!c.effectivelyActive) return;
        c.effectivelyActive = false;
        try { c.Deactivated(); }
        catch (Exception e) { LogHookFailure(c, "Deactivated", e); }
    }

    private void FinishDestroy(Component c)
    {
        // A Deactivated hook may destroy its own component; the outer call then finds the work
        // done.
        if (c.isDestroyed) return;
        c.isDestroyed = true;
        componentsDirty = true;
        Tasks.StopAll(c);
        // Without Created there was no set-up to undo, so Destroyed is not called either.
        if (!c.createdCalled) return;
        try { c.Destroyed(); }
        catch (Exception e) { LogHookFailure(c, "Destroyed", e); }
    }

    private void CompactComponents()
    {
        // Removal shifts the positions that RunHooks counts by, so Step does this only after its
        // hook passes.
        all.RemoveAll(c => c.isDestroyed);
        frameHooks.RemoveAll(c => c.isDestroyed);
        fixedHooks.RemoveAll(c => c.isDestroyed);
        lateHooks.RemoveAll(c => c.isDestroyed);
        componentsDirty = false;
    }

    // Scenes ----------------------------------------------------------------------------------------

    /// <summary>Replaces the loaded scene with the named one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!SceneRegistry.Contains(name))
        {
            Log.Error($"Scene '{name}' is not registered.");
            return;
        }
        // A later call in the same frame replaces the earlier one.
        pendingLoad = name;
    }

    /// <summary>Loads the named scene over a few frames; the operation reports progress and completion.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name, Options.AsyncLoadFrames);
        if (!SceneRegistry.Contains(name))
        {
            Log.Error($"Scene '{name}' is not registered.");
            return op;
        }
        asyncLoads.Add(op);
        return op;
    }

    /// <summary>Replaces the loaded scene at once (for harnesses and hosts at start-up).</summary>
    public void LoadSceneNow(string name)
    {
        // Unlike LoadScene, an unknown name throws here.
        var definition = SceneRegistry.Find(name) ?? throw new ArgumentException($"Scene '{name}' is not registered.");
        SwapScene(definition);
    }

    private void ApplySceneChanges()
    {
        if (pendingLoad is not null)
        {
            var name = pendingLoad;
            // Cleared before the swap, so a load requested while the new scene is being built is
            // kept for the next frame.
            pendingLoad = null;
            var definition = SceneRegistry.Find(name);
            if (definition is not null) SwapScene(definition);
        }
        if (asyncLoads.Count == 0) return;
        // Only the first operation advances, so several asynchronous loads run one after another.
        var op = asyncLoads[0];
        op.framesLeft--;
        // With 3 total frames and 2 left, progress is 1/4; with none left it is 3/4. The cap of
        // 0.9 matters only for longer loads, such as 10/11.
        op.Progress = Math.Min(0.9f, (op.TotalFrames - op.framesLeft) / (float)(op.TotalFrames + 1));
        if (op.framesLeft > 0) return;
        asyncLoads.RemoveAt(0);
        var def = SceneRegistry.Find(op.SceneName);
        if (def is not null) SwapScene(def);
        op.Complete();
    }

    private void SwapScene(SceneDefinition definition)
    {
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray()) DestroyObjectNow(root);
        // Replaced only after the old roots are gone, so their Destroyed hooks still see the old
        // scene, while Build sees the new one.
        ActiveScene = new Scene(definition.Name, false);
        Clock.ResetSceneTime();
        CompactComponents();
        Batch(() =>
        {
            // The returned 0 only satisfies Batch, which needs a result.
            definition.Build(this);
            return 0;
        });
        SceneLoaded(ActiveScene);
    }

    internal void KeepAcrossLoads(SceneObject root) => root.MoveToScene(PersistentScene);

    // Look-ups --------------------------------------------------------------------------------------

    /// <summary>Every live component of the type (or derived) in creation order; active ones only unless asked.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in all)
        {
            if (c.isDestroyed || c is not T t) continue;
            if (!includeInactive && !c.IsActiveAndEnabled) continue;
            list.Add(t);
        }
        return list;
    }

    /// <summary>Like <see cref="FindAll{T}(bool)"/>, into a list the caller keeps (hosts call it every frame).</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Clearing keeps the list's capacity, so repeated calls seldom allocate.
        results.Clear();
        foreach (var c in all)
        {
            if (c.isDestroyed || c is not T t) continue;
            if (!includeInactive && !c.IsActiveAndEnabled) continue;
            results.Add(t);
        }
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in all)
        {
            if (c.isDestroyed || c is not T t) continue;
            if (!includeInactive && !c.IsActiveAndEnabled) continue;
            return t;
        }
        return null;
    }

    /// <summary>Components of exactly this type (not derived ones).</summary>
    public List<T> FindExact<T>(bool includeInactive = false) where T : Component
    {
        var list = new List<T>();
        foreach (var c in all)
        {
            if (c.isDestroyed || c.GetType() != typeof(T)) continue;
            if (!includeInactive && !c.IsActiveAndEnabled) continue;
            list.Add((T)c);
        }
        return list;
    }

    /// <summary>
    /// Runs lazily and puts the active scene first, so a search by name or tag prefers it over the
    /// persistent scene. Roots are copied and checked again, since the caller may destroy objects
    /// between steps.
    /// </summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = false)
    {
        foreach (var scene in new[] { ActiveScene, PersistentScene })
            foreach (var root in scene.Roots.ToArray())
            {
                if (root.IsDestroyed) continue;
                if (includeInactive || root.ActiveInHierarchy) yield return root;
                foreach (var d in root.Descendants())
                    if (!d.IsDestroyed && (includeInactive || d.ActiveInHierarchy)) yield return d;
            }
    }

    public SceneObject? FindObject(string name, bool includeInactive = false) =>
        AllObjects(includeInactive).FirstOrDefault(o => o.Name == name);

    public List<SceneObject> FindObjectsWithTag(string tag, bool includeInactive = false) =>
        AllObjects(includeInactive).Where(o => o.Tag == tag).ToList();

    public SceneObject? FindWithTag(string tag, bool includeInactive = false) =>
        AllObjects(includeInactive).FirstOrDefault(o => o.Tag == tag);

    /// <summary>
    /// Includes destroyed components until the next compaction.
    /// </summary>
    public int ComponentCount => all.Count;

    public void Dispose()
    {
        // What ends reads this runtime's services through the class-wide names, whichever runtime this thread ran last.
        var before = current;
        MakeCurrent();
        try
        {
            foreach (var scene in new[] { ActiveScene, PersistentScene })
                foreach (var root in scene.Roots.ToArray()) DestroyObjectNow(root);
            // Services may still log and write preferences while they close.
            Services.Dispose();
        }
        finally
        {
            Preferences.Flush();
            Logger.Dispose();
            current = ReferenceEquals(before, this) ? null : before;
        }
    }
}
