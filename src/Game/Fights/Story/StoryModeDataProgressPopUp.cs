namespace DravikArena.Game.Fights.Story;

/// <summary>A saved story: go on with it, or start it again from the first chapter.</summary>
public sealed class StoryModeDataProgressPopUp : QuestionPopup
{
    public override void YesButtonAction()
    {
        ScreenManager.Instance?.ShowScreen<StoryProgressScreen>();
        Close();
    }

    public override void NotButtonAction()
    {
        PopupManager.Instance?.ShowPopup<CreateNewProgressPopup>();
        Close();
    }
}
