namespace DravikArena.Game.Core.Popups;

/// <summary>
/// The loading overlay of fight preparation. It lives on the popup canvas across the scene load and removes
/// itself a moment after the next scene's touch controls exist, hiding them until then.
/// </summary>
public sealed class LoadPopup : Popup
{
    /// <summary>Seconds between the new scene's touch controls appearing and the overlay going.</summary>
    public const float ReadyDelay = 0.66f;

    // The last load popup of this runtime.
    public static LoadPopup? me { get => RuntimeInstance<LoadPopup>.Here.Value; set => RuntimeInstance<LoadPopup>.Here.Value = value; }

    public string nameToCheck = "";
    public SceneObject? main;

    // Its own routine in place of the popup's: no buttons to connect, and it hides the touch controls itself.
    protected override void Created()
    {
        nameToCheck = Runtime.ActiveSceneName;
        RuntimeInstance<LoadPopup>.Of(Runtime).Value = this;
    }

    protected override void Frame()
    {
        var scene = Runtime.ActiveSceneName;
        if (scene == nameToCheck) return;
        var pad = main.IsAlive() ? main : Objects.FindByName(TouchControls.CanvasName);
        if (pad is null) return;
        main = pad;
        pad.SetActive(false);
        StartTask(ReadyLater());
        nameToCheck = scene;
    }

    private IEnumerator ReadyLater()
    {
        yield return Wait.RealSeconds(ReadyDelay);
        Ready();
    }

    public void Ready()
    {
        if (main.IsAlive()) main.SetActive(true);
        Owner.Destroy();
    }
}
