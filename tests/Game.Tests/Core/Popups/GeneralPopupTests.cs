/*
 * Drives the registered popups through real pointer clicks and checks their answers, event order,
 * sounds, animations and language. The constructor registers the game, loads a small scene holding
 * one button, and takes the popup manager that then exists. Each test shows a popup through that
 * manager, steps the clock until it has opened, and acts on it. The waits matter, because a popup
 * starts small and transparent and lives on for about a second after it closes.
 */
using DravikArena.Game.Core.Audio;
using DravikArena.Runtime.Animation;

namespace DravikArena.Game.Tests.Core.Popups;

using Localization = DravikArena.Game.Core.Localization.Localization;

/// <summary>The shipped popup manager and general popups, driven through the pointer as a player would.</summary>
public sealed class GeneralPopupTests : IDisposable
{
    private readonly TestRuntime t = new();
    private readonly PopupManager manager;

    public GeneralPopupTests()
    {
        GameApp.Register(t.Runtime);
        GameManager.Deinitialize();
        Localization.Initialize();
        // The scene has to be registered before LoadScene can name it. Its only button sits at a
        // point a tenth of the way in from the canvas corner and serves as the thing a popup must
        // cover.
        SceneRegistry.Register("General popups scene", runtime =>
        {
            var canvas = new SceneObject(runtime, "SceneCanvas");
            canvas.AddComponent<Canvas>();
            var button = new SceneObject(runtime, "BehindButton", canvas);
            var corner = button.EnsureRect();
            corner.AnchorMin = corner.AnchorMax = new System.Numerics.Vector2(0.1f, 0.1f);
            button.AddComponent<Image>();
            button.AddComponent<Button>();
        });
        t.LoadScene("General popups scene");
        manager = PopupManager.Instance!;
        t.Step();
    }

    public void Dispose()
    {
        t.Dispose();
    }

    /// <summary>
    /// A persistent scene keeps the manager across scene loads, and a sort order above zero puts
    /// its canvas over canvases left at zero.
    /// </summary>
    [Fact]
    public void The_manager_is_kept_with_its_canvas_above_the_scenes()
    {
        Assert.Equal("PopupManager", manager.Owner.Name);
        Assert.True(manager.Owner.Scene.IsPersistent);
        Assert.True(manager.childCanvas!.SortOrder > 0);
        Assert.Contains(manager.popupWindowPrefabs, p => p.RootComponentType == typeof(YesNoPopup));
        Assert.Contains(manager.popupWindowPrefabs, p => p.RootComponentType == typeof(MessageBoxPopup));
        Assert.Contains(manager.popupWindowPrefabs, p => p.RootComponentType == typeof(LoadPopup));
    }

    [Theory]
    [InlineData("Stay", true)]
    [InlineData("Leave", false)]
    public void A_question_answers_with_the_button_pressed(string press, bool positive)
    {
        var popup = manager.ShowPopup<YesNoPopup>()!;
        popup.TitleText = Localization.GetString("Popup.LeaveOnline.Title");
        popup.CaptionText = Localization.GetString("Popup.LeaveOnline.Caption");
        popup.NegativeButtonText = Localization.GetString("UI.Button.Leave");
        popup.PositiveButtonText = Localization.GetString("UI.Button.Stay");
        // All handlers write to one list, so the assertion checks their order too: the specific
        // answer, then the general one with its bool, then the close.
        var events = new List<string>();
        popup.OnPositiveResponse += () => events.Add("positive");
        popup.OnNegativeResponse += () => events.Add("negative");
        popup.OnUserResponse += answer => events.Add($"user {answer}");
        popup.OnPopupClose += () => events.Add("close");
        t.StepSeconds(0.4);

        t.Click(press);

        Assert.Equal(positive ? ["positive", "user True", "close"] : ["negative", "user False", "close"], events);
        // Closing is reported at once, but the popup is destroyed only after its closing time, so
        // the test steps past a second before it looks.
        t.StepSeconds(1.1);
        Assert.False(popup.IsAlive());
    }

    [Fact]
    public void A_message_box_closes_on_its_button_and_covers_what_is_behind()
    {
        var popup = manager.ShowPopup<MessageBoxPopup>()!;
        popup.TitleText = "Error";
        popup.CaptionText = "Insufficient energy";
        popup.ButtonText = Localization.GetString("UI.Button.OK");
        Assert.Equal("OK", popup.ButtonText);
        int accepted = 0, closed = 0;
        popup.OnPopupAccept += () => accepted++;
        popup.OnPopupClose += () => closed++;
        t.StepSeconds(0.4);

        // The click fails because something else lies under the pointer. The message has to name
        // the backdrop, which proves the popup does the covering and the button is not merely
        // missing.
        var e = Assert.Throws<InvalidOperationException>(() => t.Click("BehindButton"));
        Assert.Contains("Backdrop", e.Message);
        t.Click("OK");

        // One press gives one accept and one close, so the button does both.
        Assert.Equal((1, 1), (accepted, closed));
        Assert.False(popup.Shown);
        // It blinked as it opened, and its button sounds its confirmation, both through the audio manager.
        var sounds = AudioManager.Instance.Owner.Children.Where(c => c.Tag == AudioTags.Sound).Select(c => c.Name);
        Assert.Equal(["SoundBlink", "SoundContinue"], sounds);
    }

    [Fact]
    public void Popups_pop_in_and_their_close_animation_ends_before_they_go()
    {
        var popup = manager.ShowPopup<MessageBoxPopup>()!;
        var window = popup.Owner.FindChild("Window")!;
        var gate = popup.Owner.GetComponent<CanvasGroup>()!;
        Assert.True(popup.Shown);
        t.Step();
        // One step after opening, scale and alpha are still below 1. Half a second later both must
        // have reached 1 to three decimals.
        Assert.True(window.LocalScale.X < 1f && gate.Alpha < 1f, "it starts small and clear");
        t.StepSeconds(0.5);
        Assert.Equal(1f, window.LocalScale.X, 3);
        Assert.Equal(1f, gate.Alpha, 3);

        popup.Close();
        // At 0.9 seconds the popup still exists but is fully transparent, so the animation has
        // finished before the object is removed and nothing vanishes in mid-fade.
        t.StepSeconds(0.9);
        Assert.True(popup.IsAlive());
        Assert.Equal(0f, gate.Alpha, 3);
        Assert.Equal("Closed", popup.popupPanelAnimator!.CurrentStateName);
    }

    [Fact]
    public void The_loading_overlay_shows_its_texts_in_the_current_language()
    {
        // The language is set before the popup is shown, and the texts are looked up after one
        // step.
        Localization.CurrentLanguage = "es";
        var popup = manager.ShowPopup<LoadPopup>()!;
        t.Step();
        Assert.NotNull(t.FindWidgetByText("Cargando"));
        Assert.NotNull(t.FindWidgetByText("Preparando la arena…"));
        Assert.NotNull(popup.Owner.FindChild("Spinner")!.GetComponent<Animator>()!.CurrentStateName);
    }
}
