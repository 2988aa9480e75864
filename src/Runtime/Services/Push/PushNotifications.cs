namespace DravikArena.Runtime.Services.Push;

/// <summary>
/// The push-notification layer: started once with the app's identifier, it keeps the handler for opened
/// notifications and the foreground display, and logs what it is told. The desktop receives no pushes.
/// </summary>
public static class PushNotifications
{
    private static Action<string> opened = delegate { };

    public static bool IsStarted { get; private set; }

    public static string AppId { get; private set; } = "";

    public static PushDisplay ForegroundDisplay { get; private set; } = PushDisplay.Notification;

    public static void Start(string appId, Action<string> openedHandler)
    {
        AppId = appId;
        opened = openedHandler;
        IsStarted = true;
        Log.Info($"[PushNotifications] Started for {appId}");
    }

    public static void SetForegroundDisplay(PushDisplay display)
    {
        ForegroundDisplay = display;
        Log.Info($"[PushNotifications] Foreground display: {display}");
    }

    /// <summary>Hands an opened notification's payload to the handler.</summary>
    public static void Open(string payload) => opened(payload);

    /// <summary>Back to not started, for a fresh run in the same process (tests).</summary>
    public static void ResetState()
    {
        opened = delegate { };
        IsStarted = false;
        AppId = "";
        ForegroundDisplay = PushDisplay.Notification;
    }
}
