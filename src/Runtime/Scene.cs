namespace DravikArena.Runtime;

/// <summary>A loaded scene: its name and its root objects. The runtime keeps one more scene, never unloaded,
/// for the objects that survive scene loads.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = [];

    internal Scene(string name, bool persistent)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }
    public bool IsPersistent { get; }
    public List<SceneObject> Roots => RootList;

    internal void AddRoot(SceneObject o)
    {
        if (!RootList.Contains(o)) RootList.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => RootList.Remove(o);

    public override string ToString() => Name;
}

/// <summary>A scene built in code, registered by name.</summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }

    /// <summary>Creates the scene's objects. Created hooks run once the whole scene exists.</summary>
    public abstract void Build(GameRuntime runtime);
}

/// <summary>A scene given by a name and a build function.</summary>
public sealed class DelegateScene(string name, Action<GameRuntime> build) : SceneDefinition
{
    public override string Name => name;
    public override void Build(GameRuntime runtime) => build(runtime);
}

/// <summary>An asynchronous scene load: it reports progress over a few frames and then swaps the scene.</summary>
public sealed class SceneLoadOperation
{
    internal int framesLeft;

    internal SceneLoadOperation(string sceneName, int frames)
    {
        SceneName = sceneName;
        framesLeft = frames;
        TotalFrames = frames;
    }

    public string SceneName { get; }
    internal int TotalFrames { get; }

    /// <summary>0 to 1; 1 once the scene is loaded.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Raised once the new scene exists.</summary>
    public event Action<SceneLoadOperation> Completed = delegate { };

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed(this);
    }
}
