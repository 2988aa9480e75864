namespace DravikArena.Game.Catalogue;

/// <summary>
/// The start-up download: pulls every stage bundle into the cache, publishes the progress for the loading
/// animation, then moves on to "Login". After a failure it starts over from the first stage (cached stages
/// answer at once) after a pause that doubles with each failure in a row, up to half a minute, so a server that
/// keeps failing is not asked again and again. A disk without room for the stages stops it: trying again cannot
/// help until the player frees some space.
/// </summary>
public sealed class BundleDownloader : Component
{
    public const double FirstRetryDelay = 0.5;
    public const double LongestRetryDelay = 30;

    // The pass's progress as the loading screen reads it, one per runtime.
    private sealed class Progress
    {
        public float percentage;
        public int failures;
        public bool retrying;
        public bool diskFull;
    }

    private static Progress P => ClassState.Here<Progress>();

    /// <summary>Progress of the pass, 0 to 100, always a whole number.</summary>
    public static float percentage { get => P.percentage; set => P.percentage = value; }

    /// <summary>Failed attempts of the pass so far; back to 0 once a whole pass has gone through.</summary>
    public static int failures { get => P.failures; set => P.failures = value; }

    /// <summary>Whether the pass is waiting to try again after a failure.</summary>
    public static bool retrying { get => P.retrying; set => P.retrying = value; }

    /// <summary>Whether the pass has stopped because the disk has no room for the stages.</summary>
    public static bool diskFull { get => P.diskFull; set => P.diskFull = value; }

    public bool success;
    public FrameTask? checkBundles;
    public int remainingBundles;
    public int totalBundles;

    /// <summary>The pause before the next attempt after this many failures in a row.</summary>
    public static double RetryDelay(int failuresInARow) =>
        Math.Min(LongestRetryDelay, FirstRetryDelay * Math.Pow(2, Math.Max(0, failuresInARow - 1)));

    protected override void Activated()
    {
        percentage = 0;
        failures = 0;
        retrying = false;
        diskFull = false;
        DynamicAssetManager.AnswersOf(Runtime).OnAssetLoadError += BundleDownloadError;
        DynamicAssetManager.AnswersOf(Runtime).OnAssetLoadSuccess += BundleReadSuccess;
        checkBundles = StartTask(CheckBundles());
    }

    protected override void Deactivated()
    {
        DynamicAssetManager.AnswersOf(Runtime).OnAssetLoadError -= BundleDownloadError;
        DynamicAssetManager.AnswersOf(Runtime).OnAssetLoadSuccess -= BundleReadSuccess;
    }

    protected override void Destroyed() => Deactivated();

    public void BundleReadSuccess(int id, object asset) => Advance();

    private void Advance()
    {
        success = true;
        remainingBundles--;
        percentage = totalBundles <= 0 ? 100 : (totalBundles - remainingBundles) * 100 / totalBundles;
        if (remainingBundles == 0) OnAllBundlesLoadedSuccess();
    }

    public void BundleDownloadError(int id, string errorDescription)
    {
        // The server answered, but with a bundle that will never do (it lacks the stage, or is too large):
        // trying again cannot help, and saying that the server does not answer would be wrong.
        if (DynamicAssetManager.IsLastingError(errorDescription))
        {
            Log.Warning($"[BundleDownloader] Going on without that stage: {errorDescription}");
            Advance();
            return;
        }
        Log.Info("error");
        StopTask(checkBundles);
        success = false;
        failures++;
        if (DynamicAssetManager.IsDiskFull(errorDescription))
        {
            diskFull = true;
            Log.Error($"[BundleDownloader] The disk has no room for the stages; not trying again until the game starts again: {errorDescription}");
            return;
        }
        checkBundles = StartTask(RetryAfterPause(RetryDelay(failures)));
    }

    private IEnumerator RetryAfterPause(double seconds)
    {
        retrying = true;
        yield return Wait.RealSeconds(seconds);
        retrying = false;
        yield return CheckBundles();
    }

    private IEnumerator CheckBundles()
    {
        // The loading screen keeps drawing while the catalogues and sounds are made off the main thread.
        var resources = BackgroundWork.Track(StartUpResources.Make(Runtime));
        while (!resources.IsCompleted) yield return Wait.Frame;
        CharacterManager.Initialize();
        var stages = StageManager.Instance.GetAllStages();
        RemoveStaleBundles();
        totalBundles = remainingBundles = stages.Count;
        if (totalBundles == 0)
        {
            // Nothing to fetch: the pass is complete as it starts.
            percentage = 100;
            OnAllBundlesLoadedSuccess();
            yield break;
        }
        foreach (var stage in stages.ToList())
        {
            DynamicAssetManager.Instance.LoadAssetAsync<StageDefinition>(stage.DefinitionPath.androidResourcePath);
            // Looked at once a frame, at its end: an answer that came this frame is seen this frame, and the
            // next stage is asked for at once.
            while (!success) yield return Wait.EndOfFrame;
            success = false;
        }
    }

    // Once a run, before anything is fetched: a handful of files, so done here rather than handed to a worker.
    private void RemoveStaleBundles()
    {
        lock (pruned)
        {
            if (pruned.TryGetValue(Runtime, out _)) return;
            pruned.Add(Runtime, new object());
        }
        var paths = CharacterManager.Instance.GetAllCharacters().Select(c => c.DefinitionPath?.androidResourcePath)
            .Concat(StageManager.Instance.GetAllStages().Select(s => s.DefinitionPath?.androidResourcePath));
        StaleBundles.Remove(DynamicAssetManager.Instance.CacheFolder, StaleBundles.Named(Runtime, paths));
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameRuntime, object> pruned = new();

    private void OnAllBundlesLoadedSuccess()
    {
        failures = 0;
        StartUpResources.AfterStart(Runtime);
        Runtime.LoadSceneAsync(SceneNames.Login);
    }
}
