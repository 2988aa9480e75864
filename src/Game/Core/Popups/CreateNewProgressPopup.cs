namespace DravikArena.Game.Core.Popups;

/// <summary>Asks before the story starts again from the first chapter; the record is saved later, by the fight.</summary>
public class CreateNewProgressPopup : QuestionPopup
{
    public override void YesButtonAction()
    {
        var record = GameManager.Instance.PersistentData;
        record.currentStoryChapter = 0;
        record.selectedHeroIdenftifier = 0;
        var main = ScreenManager.Instance?.GetScreenOfType<MainScreen>();
        if (main.IsAlive()) main.StartTask(main.ShowDificulty());
        Close();
    }

    public override void NotButtonAction() => Close();
}
