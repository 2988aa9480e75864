namespace DravikArena.Game.Online;

/// <summary>
/// The waiting screen of online play: counts down until the other side is connected, and leaves for the main
/// menu on cancel or when the wait runs out.
/// </summary>
public sealed class SyncScreen : BaseScreen, IBackStep
{
    public const string TimeOutTitle = "Time out error";
    public const string TimeOutCaption = "The waiting time has been exceeded.";

    public Label? titleText;
    /// <summary>Shows the seconds left while the time-out runs.</summary>
    public Label? countdownText;
    public float timeOut = 15f;
    public float currentTime;
    public bool timeOutActive;

    public event Action OnSyncCancel = delegate { };

    /// <summary>The button that copies the room's code, shown once there is a code to copy.</summary>
    public SceneObject? copyButton;
    public Label? copyLabel;

    /// <summary>The internet room's code while this screen shows it, else empty.</summary>
    public string RoomCode { get; private set; } = "";

    public void ShowRoomCode(string code)
    {
        RoomCode = code;
        copyButton?.SetActive(code.Length > 0);
    }

    /// <summary>Puts the room's code on the clipboard, to send to the other player.</summary>
    public void CopyButtonAction()
    {
        if (RoomCode.Length == 0) return;
        Runtime.Clipboard.Text = RoomCode;
        if (copyLabel is not null) copyLabel.Text = Localization.GetString("Online.Copied");
        Log.Info("[Online] The room's code is on the clipboard.");
    }

    /// <summary>The "sync-timeout" setting (seconds), 15 unless set.</summary>
    public static float TimeOutSetting(GameRuntime runtime) =>
        float.TryParse(runtime.Options.Setting("sync-timeout"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 15f;

    public string TitleText
    {
        get => titleText?.Text ?? "";
        set
        {
            if (titleText is not null) titleText.Text = value;
        }
    }

    protected override void Created()
    {
        base.Created();
        timeOutActive = true;
        currentTime = 0;
        TitleText = Localization.GetString(GameManager.Instance.isNetworkHost ? "Online.Waiting" : "Online.Searching");
    }

    protected override void Frame()
    {
        var input = Runtime.Input;
        if ((input.IsHeld(Key.LeftControl) || input.IsHeld(Key.RightControl)) && input.WasPressed(Key.C)) CopyButtonAction();
        if (countdownText is not null) countdownText.Text = timeOutActive ? Math.Max(0, (int)Math.Ceiling(timeOut - currentTime)).ToString() : "";
        if (!timeOutActive) return;
        // Interface time: the wait runs out in real seconds whatever the game's time scale.
        currentTime += Clock.UnscaledDelta;
        if (currentTime <= timeOut) return;
        timeOutActive = false;
        currentTime = 0;
        OnlineExit.ShowMessageThenLeave(TimeOutTitle, TimeOutCaption);
    }

    public void StartTimeOut()
    {
        timeOutActive = true;
        currentTime = 0;
    }

    public void StopTimeOut()
    {
        timeOutActive = false;
        currentTime = 0;
    }

    public void CancelButtonAction()
    {
        OnSyncCancel();
        OnlineExit.ToMainMenu();
    }

    /// <summary>Back is the cancel button.</summary>
    public bool GoBack()
    {
        CancelButtonAction();
        return true;
    }
}
