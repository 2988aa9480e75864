using System.Reflection;

namespace DravikArena.Game.Core;

/// <summary>
/// A component that exists once: found in the loaded scenes, or created from the template its
/// <see cref="PrefabAttribute"/> names. Every closed type keeps its own instance, quitting flag and lock.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static bool applicationIsQuitting;
    private static T? instance;
    private static readonly object lockObject = new();

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Log.Warning($"El cierre de la aplicación ha eliminado el Singleton de tipo {typeof(T).Name}. No se creará de nuevo, devolviendo null.");
                return null;
            }
            lock (lockObject)
            {
                if (instance.IsAlive()) return instance;
                return instance = FindInScenes() ?? CreateFromTemplate();
            }
        }
    }

    /// <summary>Whether a destroyed persistent instance has shut this type down for the rest of the run.</summary>
    public static bool IsQuitting => applicationIsQuitting;

    /// <summary>Forgets the instance and the quitting state, for a fresh run in the same process (tests).</summary>
    public static void ResetState()
    {
        lock (lockObject)
        {
            instance = null;
            applicationIsQuitting = false;
        }
    }

    protected override void Destroyed()
    {
        var prefab = typeof(T).GetCustomAttribute<PrefabAttribute>(inherit: true);
        if (prefab is null)
        {
            Log.Error($"Prefab attribute is not defined for Singleton of type {typeof(T).Name}.");
            applicationIsQuitting = true;
            return;
        }
        if (prefab.Persistent) applicationIsQuitting = true;
    }

    private static T? FindInScenes()
    {
        var found = Objects.FindAll<T>();
        if (found.Count == 0) return null;
        if (found.Count > 1)
        {
            Log.Warning($"Se ha encontrado más de una instancia del Singleton de tipo {typeof(T).Name} a la vez. Manteniendo la primera y destruyendo las demás.");
            for (int i = found.Count - 1; i >= 1; i--) found[i].Owner.DestroyNow();
        }
        return found[0];
    }

    private static T? CreateFromTemplate()
    {
        var prefab = typeof(T).GetCustomAttribute<PrefabAttribute>(inherit: true);
        if (prefab is null)
        {
            Log.Error($"Prefab attribute is not defined for Singleton of type {typeof(T).Name}.");
            return null;
        }
        if (string.IsNullOrEmpty(prefab.Name))
        {
            Log.Error($"Prefab attribute has an empty name for Singleton of type {typeof(T).Name}.");
            return null;
        }
        var template = BuiltIn.LoadTemplate(prefab.Name);
        if (template is null)
        {
            Log.Error($"Unable to find a prefab named {prefab.Name} in the resources folder, for Singleton of type {typeof(T).Name}");
            return null;
        }
        var created = template.Create();
        created.Name = prefab.Name;
        var component = created.GetComponent<T>();
        if (component is null)
        {
            Log.Warning($"No había un componente de tipo {typeof(T).Name} en el Prefab {prefab.Name}. Creando uno.");
            component = (T)created.AddComponent(typeof(T));
        }
        if (prefab.Persistent) created.SurviveSceneLoads();
        return component;
    }
}
