namespace DravikArena.Game.Catalogue;

/// <summary>
/// What every start needs and makes in code: the fighter and stage catalogues (their pictures painted as they are
/// read), the menu music and the interface sounds. Made once on a worker thread while the loading screen draws, so
/// no frame waits for them; each is then kept by the built-in resources as if it had been made on first use.
/// </summary>
public static class StartUpResources
{
    private static Task? making;

    /// <summary>Starts making them; the same task for every later call once it has been started.</summary>
    public static Task Begin()
    {
        lock (typeof(StartUpResources))
            return making ??= Task.Run(Make);
    }

    private static void Make()
    {
        try
        {
            BuiltInRecords.Load<CharacterSet>(CharacterSet.ResourceName);
            BuiltInRecords.Load<StageSet>(StageSet.ResourceName);
            BuiltIn.Load<AudioClip>(MenuMusic.Path);
            foreach (var sound in InterfaceSounds.All) BuiltIn.Load<AudioClip>(sound);
        }
        catch (Exception e)
        {
            // Whatever fails here fails again where it is used, and is reported there.
            Log.Warning($"[StartUpResources] Making the start's resources ahead failed: {e.Message}");
        }
    }
}
