namespace DravikArena.Game.Fights.Story;

/// <summary>A saved story: go on with it, or start it again from the first chapter.</summary>
public sealed class StoryModeDataProgressPopUp : Popup
{
    public void YesButtonAction()
    {
        ScreenManager.Instance?.ShowScreen<StoryProgressScreen>();
        Close();
    }

    public void NotButtonAction()
    {
        PopupManager.Instance?.ShowPopup<CreateNewProgressPopup>();
        Close();
    }
}
