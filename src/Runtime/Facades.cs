namespace DravikArena.Runtime;

/// <summary>Scene loading for game code, on the runtime of this thread.</summary>
public static class Scenes
{
    private static GameRuntime R => GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running on this thread.");

    public static string ActiveName => R.ActiveSceneName;
    public static void Load(string name) => R.LoadScene(name);
    public static SceneLoadOperation LoadAsync(string name) => R.LoadSceneAsync(name);
}

/// <summary>Look-ups of objects and components in the loaded scenes, on the runtime of this thread.</summary>
public static class Objects
{
    private static GameRuntime R => GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running on this thread.");

    public static List<T> FindAll<T>(bool includeInactive = false) where T : class => R.FindAll<T>(includeInactive);
    public static T? Find<T>(bool includeInactive = false) where T : class => R.FindFirst<T>(includeInactive);
    public static List<T> FindExact<T>(bool includeInactive = false) where T : Component => R.FindExact<T>(includeInactive);
    public static SceneObject? FindByName(string name, bool includeInactive = false) => R.FindObject(name, includeInactive);
    public static SceneObject? FindByTag(string tag) => R.FindWithTag(tag);
    public static List<SceneObject> FindAllByTag(string tag) => R.FindObjectsWithTag(tag);

    /// <summary>Creates an object from a built-in template, or none when there is no such template.</summary>
    public static SceneObject? CreateFromTemplate(string path, SceneObject? parent = null) =>
        BuiltIn.LoadTemplate(path)?.Create(R, parent);
}

/// <summary>The preference store of the runtime of this thread.</summary>
public static class Preferences
{
    private static PreferenceStore S => (GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running on this thread.")).Preferences;

    public static bool HasKey(string key) => S.HasKey(key);
    public static int GetInt(string key, int fallback = 0) => S.GetInt(key, fallback);
    public static float GetFloat(string key, float fallback = 0f) => S.GetFloat(key, fallback);
    public static string GetString(string key, string fallback = "") => S.GetString(key, fallback);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Flush();
}

/// <summary>The folders of the runtime of this thread.</summary>
public static class Folders
{
    private static GameRuntime R => GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running on this thread.");

    public static string PersistentData => R.DataFolder;
    public static string Pictures => R.PicturesFolder;
}
