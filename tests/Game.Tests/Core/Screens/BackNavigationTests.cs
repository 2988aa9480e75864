/*
 * Checks what one press of back does in the menus, from the keyboard and from the gamepad. The
 * constructor starts the real main menu and waits until the main screen stands, then each test
 * presses through Back and looks at which popup, panel or screen went. A press must undo one layer
 * only: the newest popup, then an open panel, then the current screen, and on the main screen it
 * brings up the quit question.
 */
using DravikArena.Game.Interface;
using DravikArena.Game.Menus.Collection;
using DravikArena.Game.Scenes;

namespace DravikArena.Game.Tests.Core.Screens;

using Localization = DravikArena.Game.Core.Localization.Localization;

/// <summary>Esc (or the gamepad's back button) in the menus: popups first, then panels, then the quit question.</summary>
public sealed class BackNavigationTests : IDisposable
{
    private readonly TestRuntime t = new(logToFile: false);
    private readonly ScreenManager manager;

    public BackNavigationTests()
    {
        GameApp.Register(t.Runtime);
        // The index has to be set before the menu scene loads, since it selects the screen the
        // manager opens with.
        ScreenManager.initialIndex = ScreenTemplates.IndexOf(typeof(MainScreen));
        GameManager.Deinitialize();
        Localization.Initialize();
        t.LoadScene(SceneNames.MainMenu);
        manager = ScreenManager.Instance!;
        t.RunUntil(() => manager.CurrentScreen is MainScreen, 120);
        t.StepSeconds(0.4);
    }

    public void Dispose()
    {
        t.Dispose();
    }

    /// <summary>
    /// One full press: down, a step, up, a step. The second step lets the release be seen, so the
    /// next call counts as a new press. Both inputs are released whichever was used.
    /// </summary>
    private void Back(bool gamepad = false)
    {
        if (gamepad)
        {
            t.Input.SetGamepad(1, true);
            t.Input.SetGamepadButton(1, GamepadButton.Select, true);
        }
        else t.Input.SetKey(Key.Escape, true);
        t.Step();
        t.Input.SetKey(Key.Escape, false);
        t.Input.SetGamepadButton(1, GamepadButton.Select, false);
        t.Step();
    }

    /// <summary>
    /// A closing popup can still be found for about a second, so one that is on its way out counts
    /// as no question.
    /// </summary>
    private YesNoPopup? Question => PopupManager.Instance!.GetPopup<YesNoPopup>() is { closing: false } p ? p : null;

    [Theory]
    [InlineData("en", false, "Quit the game?", "Yes")]
    [InlineData("es", true, "¿Salir del juego?", "Sí")]
    public void On_the_main_screen_back_asks_whether_to_quit_and_back_again_keeps_playing(string language, bool gamepad, string title, string yes)
    {
        Localization.CurrentLanguage = language;
        Back(gamepad);
        Assert.Equal(title, Question!.TitleText);
        Assert.Equal(yes, Question.PositiveButtonText);
        t.StepSeconds(0.5);
        Back(gamepad);
        Assert.Null(Question);
        Assert.False(t.Runtime.QuitRequested);

        // Waits until the dismissed question is really gone, so that the next one is the only
        // popup whose button the click can find.
        t.StepSeconds(1.2);
        Back(gamepad);
        t.StepSeconds(0.5);
        t.Click(yes);
        Assert.True(t.Runtime.QuitRequested);
    }

    [Fact]
    public void Back_closes_the_open_panel_before_asking_anything()
    {
        var panel = manager.CurrentScreen!.Owner.FindChild(ScreenLooks.DificultyPanelName)!;
        t.Click("Arcade");
        t.StepSeconds(0.7);
        Assert.True(panel.ActiveSelf);
        // The panel takes the first press and no question may appear with it. Only the second
        // press, with nothing left open, asks about quitting.
        Back();
        Assert.False(panel.ActiveSelf);
        Assert.Null(Question);
        Back();
        Assert.NotNull(Question);
    }

    /// <summary>Every popup template the game registers, which the template gallery shows one by one.</summary>
    private static List<Template> GalleryPopups() =>
        BuiltIn.PathsOf<Template>().Select(BuiltIn.LoadTemplate).OfType<Template>()
            .Where(t => t.RootComponentType is { } type && typeof(Popup).IsAssignableFrom(type) && type.Assembly == typeof(Popup).Assembly)
            .ToList();

    [Fact]
    public void Back_closes_the_newest_popup_first_through_every_popup_the_gallery_knows_and_then_leaves_the_screen()
    {
        manager.ShowScreen<CollectionScreen>();
        t.RunUntil(() => manager.CurrentScreen is CollectionScreen && !manager.transitioning, 120);
        t.StepSeconds(0.4);
        t.Click(CollectionLooks.SlotName(0));
        var popups = PopupManager.Instance!;
        var card = Assert.IsType<CollectionCharacterPopUp>(popups.NewestPopup);
        // The fighter's popup is drawn under the popup camera, off the popup canvas.
        t.StepFrames(2);
        // This popup is not a child of the popup canvas, so the order of the canvas children alone
        // cannot give its place in the pile.
        Assert.Null(card.Owner.Parent);

        var gallery = GalleryPopups();
        Assert.Contains(gallery, g => g.RootComponentType == typeof(CollectionCharacterPopUp));
        // The card lies at the bottom as pile[0], and the gallery's popups follow shifted by one:
        // pile[1] comes from gallery[0].
        List<Popup> pile = [card, .. gallery.Select(g => popups.ShowPopup(g) ?? throw new InvalidOperationException($"{g.Name} made no popup."))];
        t.StepFrames(3);
        Localization.CurrentLanguage = "en";

        // Goes from the top down. Each press must close pile[i], leave those below it open and
        // keep the screen where it is, so a press that closes two layers fails at once.
        for (int i = pile.Count - 1; i >= 0; i--)
        {
            string name = i == 0 ? "the card's popup" : gallery[i - 1].Name;
            Assert.False(pile[i].closing, name);
            Back();
            Assert.True(pile[i].closing || !pile[i].IsAlive(), $"Back did not close {name}.");
            Assert.All(pile.Take(i), p => Assert.False(p.closing, $"Back closed {p.Owner.Name} under {name}."));
            Assert.IsType<CollectionScreen>(manager.CurrentScreen);
            Assert.False(manager.transitioning, $"Back left the screen with {name} open.");
        }
        // Closing popups no longer count as the newest, so this is already null before the last
        // closing animation has ended.
        Assert.Null(popups.NewestPopup);
        t.StepSeconds(1.2);
        Assert.False(card.IsAlive());

        Back();
        t.RunUntil(() => manager.CurrentScreen is MainScreen && !manager.transitioning, 120);
        // The press that leaves the collection is used up by doing so and must not also raise the
        // quit question on arrival.
        Assert.Null(Question);
    }
}
