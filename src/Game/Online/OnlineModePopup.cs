namespace DravikArena.Game.Online;

/// <summary>Create or join: sets the mode and this machine's role, and goes to the online menu.</summary>
public sealed class OnlineModePopup : Popup
{
    public void OnCreateGameClicked() => Choose(host: true);

    public void OnJoinGameClicked() => Choose(host: false);

    private void Choose(bool host)
    {
        var root = GameManager.Instance;
        root.gameMode = GamePlayMode.Online;
        root.isNetworkHost = host;
        Runtime.LoadSceneAsync(SceneNames.OnlineMenu);
        Close();
    }
}
