using System.Reflection;

namespace DravikArena.Game.Core;

/// <summary>
/// A component that exists once: found in the loaded scenes, or created from the template its
/// <see cref="PrefabAttribute"/> names. Every closed type keeps its own instance, quitting flag and lock in each
/// runtime, so a run that ends shuts the type down for that run only.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private sealed class State
    {
        public bool applicationIsQuitting;
        public T? instance;
    }

    private static State Here => ClassState.Here<State>();

    public static T? Instance
    {
        get
        {
            var state = Here;
            lock (state)
            {
                if (state.applicationIsQuitting)
                {
                    Log.Warning($"El cierre de la aplicación ha eliminado el Singleton de tipo {typeof(T).Name}. No se creará de nuevo, devolviendo null.");
                    return null;
                }
                if (state.instance.IsAlive()) return state.instance;
                return state.instance = FindInScenes() ?? CreateFromTemplate();
            }
        }
    }

    /// <summary>Whether a destroyed persistent instance has shut this type down for the rest of the run.</summary>
    public static bool IsQuitting => Here.applicationIsQuitting;

    protected override void Destroyed()
    {
        var state = ClassState.Of<State>(Runtime);
        var prefab = typeof(T).GetCustomAttribute<PrefabAttribute>(inherit: true);
        if (prefab is null)
        {
            Log.Error($"Prefab attribute is not defined for Singleton of type {typeof(T).Name}.");
            state.applicationIsQuitting = true;
            return;
        }
        if (prefab.Persistent) state.applicationIsQuitting = true;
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
