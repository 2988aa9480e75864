namespace DravikArena.Game.Online;

/// <summary>Local network (create or join) or Internet: sets the mode and this machine's role, and goes to the online menu.</summary>
public sealed class OnlineModePopup : Popup
{
    public void OnCreateGameClicked() => Choose(host: true);

    public void OnJoinGameClicked() => Choose(host: false);

    public void OnInternetClicked()
    {
        PopupManager.Instance?.ShowPopup<InternetPopup>();
        Close();
    }

    private void Choose(bool host)
    {
        var root = GameManager.Instance;
        // The local network: whatever an internet match left behind plays no part.
        InternetSide.Request = null;
        root.internetSide?.Deinitialize();
        root.gameMode = GamePlayMode.Online;
        root.isNetworkHost = host;
        Runtime.LoadSceneAsync(SceneNames.OnlineMenu);
        Close();
    }
}
