using System.Numerics;
using DravikArena.Game.Core.Localization;
using DravikArena.Game.Core.Popups;
using DravikArena.Game.Core;
using DravikArena.Runtime;
using DravikArena.Runtime.Animation;
using DravikArena.Runtime.UI;

namespace DravikArena.Game.Interface;

/// <summary>The question before the story progress is wiped: start again (gold) or keep it.</summary>
public static class ProgressPopupLooks
{
    public const string NewProgressName = "Popups/CreateNewProgressPopup";

    public static Template NewProgress { get; } = new(NewProgressName, runtime => Build(runtime), typeof(CreateNewProgressPopup));

    private static SceneObject Build(GameRuntime runtime)
    {
        var root = PopupLooks.Root(runtime, "CreateNewProgressPopup");
        var panel = PopupLooks.Window(runtime, root, new Vector2(720, 400), Palette.Gold);
        var title = PopupLooks.Title(runtime, panel, "");
        title.Owner.AddComponent<LocalizedText>(l => l.originalKey = "Popup.NewProgress.Title");
        var caption = PopupLooks.Caption(runtime, panel, "");
        caption.Owner.AddComponent<LocalizedText>(l => l.originalKey = "Popup.NewProgress.Caption");
        var no = PopupLooks.PlainButton(runtime, panel, "NoButton", new Vector2(-150, 70), "UI.Button.No", out _);
        var yes = PopupLooks.GoldButton(runtime, panel, "YesButton", new Vector2(150, 70), "UI.Button.Yes", out _);
        var popup = root.AddComponent<CreateNewProgressPopup>(p => p.popupPanelAnimator = root.GetComponent<Animator>());
        yes.OnClick += popup.YesButtonAction;
        no.OnClick += popup.NotButtonAction;
        return root;
    }
}
