namespace DravikArena.Game.Core.Screens;

/// <summary>
/// Shows one screen at a time: a switch hides every screen it holds, waits, and creates a fresh copy of the
/// wanted screen from its template. It remembers only the previous screen's index, not a stack.
/// </summary>
[Prefab(TemplateName)]
public sealed class ScreenManager : Singleton<ScreenManager>
{
    public const string TemplateName = "Managers/ScreenManager";

    // The menus' shared values, one set per runtime.
    private sealed class Shared
    {
        public int initialIndex;
        public List<Template>? screenList;
    }

    /// <summary>The screen a new manager starts with; the battle result sets it before going back to the menu.</summary>
    public static int initialIndex { get => ClassState.Here<Shared>().initialIndex; set => ClassState.Here<Shared>().initialIndex = value; }

    /// <summary>The next menu opens on the main screen (leaving a fight goes back there, never to the title).</summary>
    public static void StartOnMainScreen()
    {
        int index = screenList is not null ? screenList.FindIndex(t => t.RootComponentType == typeof(MainScreen)) : ScreenTemplates.IndexOf(typeof(MainScreen));
        initialIndex = Math.Max(0, index);
    }

    /// <summary>The last created manager's screens, so a screen's index can be found without a manager.</summary>
    public static List<Template>? screenList { get => ClassState.Here<Shared>().screenList; set => ClassState.Here<Shared>().screenList = value; }

    public List<Template> screens = [];
    public int initialScreen;
    public float screenChangeDelay = 0.5f;
    public BaseScreen? currentScreen;
    public int currentScreenIndex = -1;
    public int previousScreenIndex = -1;
    public bool instantChangeActive;
    public bool transitioning;
    public Camera? interfaceCamera;
    public Canvas? interfaceCanvas;

    public event Action<BaseScreen> OnScreenChange = delegate { };

    public BaseScreen? CurrentScreen => currentScreen;

    public int CurrentScreenIndex => currentScreenIndex;

    protected override void Created()
    {
        ClassState.Of<Shared>(Runtime).screenList = screens;
        interfaceCanvas = Owner.GetComponentInChildren<Canvas>(includeInactive: true);
        if (interfaceCanvas is null)
        {
            Log.Error("A canvas is not attached to the screen manager as a child.");
            return;
        }
        interfaceCamera = interfaceCanvas.Camera;
        ShowScreen(ClassState.Of<Shared>(Runtime).initialIndex);
    }

    // The catalogues are made afresh in every scene, so the fight preparation listens to this scene's ones
    // while its menu is up.
    protected override void Activated()
    {
        GameSubsystems.Adverts.RequestBanner();
        GameSubsystems.FightPreparation.Listen();
    }

    protected override void Deactivated() => GameSubsystems.FightPreparation.StopListening();

    public void ShowScreen(int screenIndex)
    {
        if (screenIndex < 0 || screenIndex >= screens.Count)
            throw new ArgumentOutOfRangeException(nameof(screenIndex), screenIndex, $"There are {screens.Count} screens.");
        if (transitioning) return;
        StartTask(SwitchScreen(screenIndex));
    }

    public void ShowScreen(Type screenType)
    {
        int index = screens.FindIndex(t => t.RootComponentType == screenType);
        if (index >= 0) ShowScreen(index);
    }

    public void ShowScreen<T>() where T : BaseScreen => ShowScreen(typeof(T));

    /// <summary>Skips the delay of the next switch; the flag stays set until a switch uses it.</summary>
    public void ShowScreenInstantly(Type screenType)
    {
        instantChangeActive = true;
        ShowScreen(screenType);
    }

    public void ShowScreenInstantly<T>() where T : BaseScreen => ShowScreenInstantly(typeof(T));

    public void ShowPreviousScreen()
    {
        if (transitioning) return;
        ShowScreen(previousScreenIndex);
    }

    public T? GetScreenOfType<T>() where T : BaseScreen
    {
        foreach (var screen in Owner.GetComponentsInChildren<BaseScreen>())
            if (screen.GetType() == typeof(T)) return (T)screen;
        return null;
    }

    private IEnumerator SwitchScreen(int target)
    {
        transitioning = true;
        previousScreenIndex = currentScreenIndex;
        foreach (var screen in Owner.GetComponentsInChildren<BaseScreen>()) screen.Hide();
        if (instantChangeActive) instantChangeActive = false;
        else yield return Wait.RealSeconds(screenChangeDelay);
        GameSubsystems.Adverts.RequestInterstitial();
        // The new screen's creation steps run before it is attached and before it becomes current.
        var copy = screens[target].Create(Runtime, null);
        copy.SetParent(Owner, keepWorldPlacement: false);
        currentScreen = copy.GetComponent<BaseScreen>();
        currentScreenIndex = target;
        if (currentScreen is not null) OnScreenChange(currentScreen);
        transitioning = false;
    }
}
