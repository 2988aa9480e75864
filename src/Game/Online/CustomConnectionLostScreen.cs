using DravikArena.Game.Scenes;

namespace DravikArena.Game.Online;

/// <summary>
/// The fight's connection-lost screen: straight back to the main menu, where a message says what happened.
/// The network sides stay as they are (the next online game starts them afresh).
/// </summary>
public sealed class CustomConnectionLostScreen : ConnectionLostScreen
{
    public override void OnShow()
    {
        var caption = FightEngine.TakeNetworkProblem() switch
        {
            NetworkFightEnd.OutOfStep => "Popup.ConnectionLost.OutOfStep",
            NetworkFightEnd.Left => "Popup.ConnectionLost.Left",
            _ => "Popup.ConnectionLost.Caption",
        };
        Runtime.LoadScene(SceneNames.MainMenu);
        OnlineExit.ShowMessage(Localization.GetString("Popup.ConnectionLost.Title"), Localization.GetString(caption));
    }
}
