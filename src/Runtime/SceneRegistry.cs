/*
 * Maps scene names to their definitions in one static, thread-safe dictionary that all runtimes in
 * the process share. Every Register overload ends in the single-scene one, where a later scene
 * replaces an earlier one of the same name.
 */
using System.Collections.Concurrent;

namespace DravikArena.Runtime;

/// <summary>The scenes the app knows, by name. Scenes are code, so the registry is process-wide.</summary>
public static class SceneRegistry
{
    private static readonly ConcurrentDictionary<string, SceneDefinition> scenes = new();

    public static void Register(SceneDefinition scene) => scenes[scene.Name] = scene;

    public static void Register(params IEnumerable<SceneDefinition> scenes)
    {
        foreach (var scene in scenes) Register(scene);
    }

    public static void Register(string name, Action<GameRuntime> build) => Register(new DelegateScene(name, build));

    public static bool Contains(string name) => scenes.ContainsKey(name);

    /// <summary>
    /// Names are matched exactly, including case; an unknown name gives null.
    /// </summary>
    public static SceneDefinition? Find(string name) => scenes.TryGetValue(name, out var s) ? s : null;

    public static IReadOnlyCollection<string> Names => scenes.Keys.ToArray();
}
