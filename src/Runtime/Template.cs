namespace DravikArena.Runtime;

/// <summary>
/// An object template: a named factory that builds a fresh object hierarchy. Components of the new hierarchy
/// get their Created hook once the whole hierarchy exists.
/// </summary>
public sealed class Template
{
    private readonly Func<GameRuntime, SceneObject> build;

    public Template(string name, Func<GameRuntime, SceneObject> build, Type? rootComponentType = null)
    {
        Name = name;
        this.build = build;
        RootComponentType = rootComponentType;
    }

    public string Name { get; }

    /// <summary>The component type the root object carries, when the template has one.</summary>
    public Type? RootComponentType { get; }

    /// <summary>Builds a new instance in the current runtime's active scene.</summary>
    public SceneObject Create(SceneObject? parent = null)
    {
        var runtime = GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running on this thread.");
        return Create(runtime, parent);
    }

    public SceneObject Create(GameRuntime runtime, SceneObject? parent)
    {
        return runtime.Batch(() =>
        {
            var root = build(runtime);
            if (parent is not null) root.SetParent(parent, false);
            return root;
        });
    }
}
