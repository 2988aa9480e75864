namespace DravikArena.Game.Interface;

/// <summary>The question before the story progress is wiped: start again (gold) or keep it.</summary>
public static class ProgressPopupLooks
{
    public const string NewProgressName = "Popups/CreateNewProgressPopup";

    public static Template NewProgress { get; } = new(NewProgressName, runtime => Build(runtime), typeof(CreateNewProgressPopup));

    private static SceneObject Build(GameRuntime runtime)
    {
        var root = PopupLooks.Root(runtime, "CreateNewProgressPopup");
        var (no, yes) = PopupLooks.Question(runtime, root, titleKey: "Popup.NewProgress.Title", captionKey: "Popup.NewProgress.Caption",
            plainName: "NoButton", plainKey: "UI.Button.No", goldName: "YesButton", goldKey: "UI.Button.Yes");
        var popup = root.AddComponent<CreateNewProgressPopup>(p => p.popupPanelAnimator = root.GetComponent<Animator>());
        yes.OnClick += popup.YesButtonAction;
        no.OnClick += popup.NotButtonAction;
        return root;
    }
}
