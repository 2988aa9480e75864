namespace DravikArena.Game.Core.Behaviours;

/// <summary>The panel of our other games as a screen of its own; back closes the panel by its name.</summary>
public sealed class MoreGamesScreen : BaseScreen
{
    public const string PanelName = "MoreGamesScreen";

    public event Action OnBackButtonPress = delegate { };

    public void BackButtonAction() => ClosePanel(PanelName);

    public void ClosePanel(string panelName) => Runtime.FindObject(panelName)?.SetActive(false);

    /// <summary>Raised by nothing of the game; kept for panels that listen for it.</summary>
    internal void RaiseBack() => OnBackButtonPress();
}
