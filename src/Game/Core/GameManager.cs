using DravikArena.Game.Online;
using DravikArena.Game.Economy;

namespace DravikArena.Game.Core;

/// <summary>
/// The root of the run: lives on its own object "GameManager" that survives scene loads, holds the save
/// record, runs the energy timer and carries the online host and client beneath it.
/// </summary>
/// <remarks>
/// Subsystems that put their components beneath the root find them through <see cref="FindBeneathRoot{T}"/>
/// and <see cref="FindOrCreateChild{T}"/>.
/// </remarks>
public sealed class GameManager : Component
{
    public const string ObjectName = "GameManager";

    public DificultyLevel dificultyLevel = DificultyLevel.Easy;
    public PersistentData? persistentData;
    public GamePlayMode gameMode = GamePlayMode.Story;
    public bool isNetworkHost;
    public float currentAspectRatio;
    public ScreenOrientation currentOrientation;
    public GameHost? gameHost;
    public GameClient? gameClient;
    public InternetSide? internetSide;
    public TimeManager? timeManager;

    public event Action<float> OnScreenAspectRatioChanged = delegate { };
    public event Action<ScreenOrientation> OnScreenOrientationChanged = delegate { };

    /// <summary>The root; created on first use.</summary>
    // One root per runtime, kept in its services.
    public static GameManager Instance
    {
        get
        {
            Initialize();
            return RuntimeInstance<GameManager>.Here.Value!;
        }
    }

    public static void Initialize()
    {
        var slot = RuntimeInstance<GameManager>.Here;
        if (slot.Value.IsAlive()) return;
        var root = new SceneObject(ObjectName);
        slot.Value = root.AddComponent<GameManager>();
        root.SurviveSceneLoads();
    }

    /// <summary>Drops the root; the next <see cref="Instance"/> starts a fresh one without a save record.</summary>
    public static void Deinitialize()
    {
        if (RuntimeInstance<GameManager>.HereIfAny is not { } slot || !slot.Value.IsAlive()) return;
        slot.Value.Owner.DestroyNow();
        slot.Value = null;
    }

    /// <summary>The root's save record, whichever object this is called on; never none.</summary>
    public PersistentData PersistentData
    {
        get => Instance.persistentData ??= new PersistentData();
        set => Instance.persistentData = value;
    }

    public const string GameHostName = "GameHost";
    public const string GameClientName = "GameClient";

    /// <summary>The online host beneath the root, made (with its discovery) on first use.</summary>
    public GameHost GameHost => Instance.FindOrCreateChild(ref Instance.gameHost, GameHostName);

    /// <summary>The online client beneath the root, made (with its discovery) on first use.</summary>
    public GameClient GameClient => Instance.FindOrCreateChild(ref Instance.gameClient, GameClientName);

    public const string InternetSideName = "InternetSide";

    public InternetSide InternetSide => Instance.FindOrCreateChild(ref Instance.internetSide, InternetSideName);

    /// <summary>Whether the root exists now (without making one).</summary>
    public static bool HasInstance => RuntimeInstance<GameManager>.HereIfAny?.Value.IsAlive() == true;
    /// <summary>The network time client on or beneath the root; none unless one was put there (nothing asks for the time yet).</summary>
    public TimeManager? TimeManager => FindBeneathRoot(ref timeManager);

    /// <summary>Starts on the root from "Login" and runs for the rest of the run, on game time.</summary>
    public IEnumerator EnergyTimer()
    {
        yield return Wait.Seconds(1);
        while (true)
        {
            var record = PersistentData;
            if (record.currentEnergy <= 9) record.EnergyTick();
            yield return Wait.Seconds(1);
        }
    }

    public void TakeScreenshot() => Instance.StartTask(Screenshot());

    public void ExitApplication() => Runtime.RequestQuit();

    /// <summary>Clears the preference store; the save file stays.</summary>
    public void DeleteData() => Preferences.DeleteAll();

    /// <summary>Gives the player these fighters at level 3, in the given order; owned fighters keep their level.</summary>
    public void UnlockAllCharacters(IEnumerable<int> catalogueIdentifiers)
    {
        var record = PersistentData;
        foreach (var identifier in catalogueIdentifiers)
            if (!record.IsCharacterUnlocked(identifier)) record.UnlockCharacter(identifier, 3);
    }

    /// <summary>Samples the screen every second and raises an event when its shape or orientation changed.</summary>
    public IEnumerator CheckForScreenChanges()
    {
        yield return Wait.Frame;
        var screen = Runtime.Screen;
        currentAspectRatio = screen.AspectRatio;
        currentOrientation = screen.Orientation;
        while (true)
        {
            yield return Wait.RealSeconds(1);
            if (screen.AspectRatio != currentAspectRatio)
            {
                currentAspectRatio = screen.AspectRatio;
                OnScreenAspectRatioChanged(currentAspectRatio);
            }
            if (screen.Orientation != currentOrientation)
            {
                currentOrientation = screen.Orientation;
                OnScreenOrientationChanged(currentOrientation);
            }
        }
    }

    /// <summary>The first T on the root's object or beneath it, remembered once found.</summary>
    public T? FindBeneathRoot<T>(ref T? cache) where T : class
    {
        if (cache is Component c ? c.IsAlive() : cache is not null) return cache;
        cache = Instance.Owner.GetComponentInChildren<T>(includeInactive: true);
        return cache;
    }

    /// <summary>
    /// The T beneath the root, or a new child object of that name carrying the network discovery (where the
    /// online play provides one) and then a T.
    /// </summary>
    public T FindOrCreateChild<T>(ref T? cache, string childName) where T : Component, new()
    {
        if (cache.IsAlive()) return cache;
        var root = Instance.Owner;
        cache = root.GetComponentInChildren<T>(includeInactive: true);
        if (cache.IsAlive()) return cache;
        var child = new SceneObject(Runtime, childName, root);
        GameSubsystems.Online.AddNetworkDiscovery(child);
        cache = child.AddComponent<T>();
        return cache;
    }

    private IEnumerator Screenshot()
    {
        yield return Wait.EndOfFrame;
        var shot = Runtime.ScreenCapture();
        if (shot is null)
        {
            Log.Warning("No screen to capture; the screenshot was not taken.");
            yield break;
        }
        var path = ScreenshotNames.NewPath(Folders.Pictures, shot.Width, shot.Height, DateTime.Now);
        try
        {
            Directory.CreateDirectory(Folders.Pictures);
            AtomicFile.WriteAllBytes(path, shot.Png);
            Log.Info($"Screenshot saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot could not be written to {path}: {e.Message}");
        }
    }
}
