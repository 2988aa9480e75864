namespace DravikArena.Game.Interface;

/// <summary>The question before the story progress is wiped: start again (gold) or keep it.</summary>
public static class ProgressPopupLooks
{
    public const string NewProgressName = "Popups/CreateNewProgressPopup";

    public static Template NewProgress { get; } = new(NewProgressName, runtime => Build(runtime), typeof(CreateNewProgressPopup));

    private static SceneObject Build(GameRuntime runtime) =>
        PopupLooks.QuestionRoot<CreateNewProgressPopup>(runtime, "CreateNewProgressPopup", titleKey: "Popup.NewProgress.Title", captionKey: "Popup.NewProgress.Caption",
            plainName: "NoButton", plainKey: "UI.Button.No", goldName: "YesButton", goldKey: "UI.Button.Yes");
}
