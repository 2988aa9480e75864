using DravikArena.Content;

namespace DravikArena.Game.Catalogue;

/// <summary>
/// What every start needs and makes in code: the fighter and stage catalogues, the menu music and the interface
/// sounds. Each is made once on a worker thread while the loading screen draws, so no frame waits for them, and
/// is then kept by the built-in resources as if it had been made on first use. The catalogues only list their
/// portraits, previews and music; those are painted and composed on workers of their own.
/// </summary>
public static class StartUpResources
{
    // The music and sounds are the process's built-in resources, made once; the catalogues are each run's own.
    private static readonly Lazy<Task> sounds = new(() => Task.Run(MakeSounds));

    private sealed class Catalogues
    {
        public Task? made;
    }

    /// <summary>
    /// Starts making them for the run; the same work for every later call once it has been started. Answers the
    /// catalogues' part, the one the download pass needs: the music and sounds go on being made behind it.
    /// </summary>
    public static Task Make(GameRuntime runtime)
    {
        _ = sounds.Value;
        var catalogues = runtime.Services.GetOrAdd(() => new Catalogues());
        lock (catalogues) return catalogues.made ??= Task.Run(() => MakeCatalogues(runtime));
    }

    /// <summary>
    /// The same, from the moment a start begins (before its window opens): and the stage bundles its cache lacks
    /// are fetched into it meanwhile, so the download pass finds them there.
    /// </summary>
    public static Task Begin(GameRuntime runtime)
    {
        StartUpDownloads.Begin(runtime);
        return Make(runtime);
    }

    /// <summary>The music and sounds' part, done once they are all made.</summary>
    public static Task Sounds => sounds.Value;

    /// <summary>
    /// Once the start's own work is through: the pictures the catalogues list, so they are ready by the time a
    /// screen shows them (without a screen to show them they are left to be made if ever asked for), and the
    /// fight sounds.
    /// </summary>
    public static void AfterStart(GameRuntime runtime) => ContentLibrary.MakeAhead(pictures: runtime.Draws);

    private static void MakeCatalogues(GameRuntime runtime) => Ahead(() =>
    {
        // The fighter catalogue points into every fighter's clips and moves: all of them at once, not one by one.
        ContentLibrary.MakeFighters();
        BuiltInRecords.Load<CharacterSet>(runtime, CharacterSet.ResourceName);
        BuiltInRecords.Load<StageSet>(runtime, StageSet.ResourceName);
    });

    private static void MakeSounds() => Ahead(() =>
    {
        BuiltIn.Load<AudioClip>(MenuMusic.Path)?.Make();
        foreach (var sound in InterfaceSounds.All) BuiltIn.Load<AudioClip>(sound)?.Make();
    });

    private static void Ahead(Action make)
    {
        try
        {
            make();
        }
        catch (Exception e)
        {
            // Whatever fails here fails again where it is used, and is reported there.
            Log.Warning($"[StartUpResources] Making the start's resources ahead failed: {e.Message}");
        }
    }
}
