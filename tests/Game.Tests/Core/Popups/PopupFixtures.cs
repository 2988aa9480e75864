/*
 * Supplies small popup templates and a ready manager, so that popup behaviour can be tested
 * without the shipped layouts. Popup<T> builds a root with an accept and a close button, and
 * Manager offers three such templates on a canvas that outlives scene loads.
 */
namespace DravikArena.Game.Tests.Core.Popups;

/// <summary>
/// These two types add nothing; they exist because the manager picks its template by popup type.
/// </summary>
public sealed class NoticeTestPopup : Popup;

public sealed class QuestionTestPopup : Popup;

/// <summary>Bare popups with an accept and a close button, and a popup manager on its own kept canvas.</summary>
public static class PopupFixtures
{
    /// <summary>
    /// The optional setUp runs after the buttons are assigned, so it can replace them.
    /// </summary>
    public static Template Popup<T>(string name, Action<T>? setUp = null) where T : Popup, new() => new("Tests/" + name, runtime =>
    {
        var root = new SceneObject(runtime, name);
        root.EnsureRect().Fill();
        root.AddComponent<CanvasGroup>();
        var accept = new SceneObject(runtime, "Accept", root).AddComponent<Button>();
        var close = new SceneObject(runtime, "Close", root).AddComponent<Button>();
        root.AddComponent<T>(p =>
        {
            p.acceptButton = accept;
            p.closeButton = close;
            setUp?.Invoke(p);
        });
        return root;
    }, typeof(T));

    public static readonly Template Notice = Popup<NoticeTestPopup>("Notice");
    public static readonly Template Question = Popup<QuestionTestPopup>("Question");
    public static readonly Template Loading = Popup<LoadPopup>("Loading");

    public static PopupManager Manager(GameRuntime runtime)
    {
        var root = new SceneObject(runtime, "PopupManager");
        var canvas = new SceneObject(runtime, "PopupCanvas", root).AddComponent<Canvas>();
        var manager = root.AddComponent<PopupManager>(m =>
        {
            m.childCanvas = canvas;
            // Tests use these positions: index 1 is Question, and 3 is the first index out of
            // range.
            m.popupWindowPrefabs = [Notice, Question, Loading];
        });
        // Keeps the root, and with it the canvas and open popups, when another scene is loaded.
        root.SurviveSceneLoads();
        return manager;
    }

    /// <summary>
    /// Presses the component itself, without the pointer; a null button throws here.
    /// </summary>
    public static void Click(Button? button) => button!.Submit();
}
