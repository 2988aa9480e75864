/*
 * Follows a key binding from the controls page through the stored preferences into a fight. The
 * page is driven by clicks and key presses in the menu scene, and its labels and status text tell
 * whether a key was taken. A restart is played by disposing one runtime and opening another on the
 * same folder, with the static state reset in between, so only what was saved can carry over.
 */
using DravikArena.Content.Server;
using DravikArena.Game.Menus.Controls;
using DravikArena.Game.Tests.Catalogue;
using DravikArena.Game.Tests.Fights;

namespace DravikArena.Game.Tests.Menus;

/// <summary>The controls page: rebinding, the refusal of a key in use, and the new key in a fight after a restart.</summary>
[Collection("Static state")]
public sealed class ControlsPageTests : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick any free port, so runtimes opened one after another do not
    /// compete for a fixed one.
    /// </summary>
    private static readonly Dictionary<string, string> freePort = new() { [EmbeddedContentServer.PortSetting] = "0" };
    /// <summary>
    /// Shared by the runtimes within a test, which is how preferences outlive the first of them.
    /// </summary>
    private readonly TempFolder folder = new();

    public ControlsPageTests() => FightFixtures.ResetForScenes();

    public void Dispose()
    {
        FightFixtures.ResetForScenes();
        folder.Dispose();
    }

    /// <summary>
    /// Steps once with the key down and once with it up, so the game sees both the press and the
    /// release, and the next press counts as a new one.
    /// </summary>
    private static void Press(TestRuntime t, Key key)
    {
        t.Input.SetKey(key, true);
        t.Step();
        t.Input.SetKey(key, false);
        t.Step();
    }

    [Fact]
    public void APunchRebound_survivesARestartAndLandsInAFight_andAKeyInUseIsRefused()
    {
        using (var t = new TestRuntime(folder.Path, freePort, logToFile: false))
        {
            t.Runtime.MakeCurrent();
            Localization.Initialize();
            t.LoadScene(FightFixtures.Menu);
            var page = PopupManager.Instance!.ShowPopup<ControlsPopup>()!;
            t.StepSeconds(0.5);
            Assert.Equal("J", page.bindingLabels[(int)FightAction.Punch].Text);

            t.Click("BindPunch");
            Assert.Equal(FightAction.Punch, page.Waiting);
            Press(t, Key.P);
            Assert.Equal("P", page.bindingLabels[(int)FightAction.Punch].Text);

            t.Click("BindKick");
            Press(t, Key.Numpad4);
            Assert.Equal("Numpad4 is already player 2's Punch.", page.status!.Text);
            Assert.Equal("K", page.bindingLabels[(int)FightAction.Kick].Text);
            t.Click("BindKick");
            Press(t, Key.Escape);
            Assert.Equal(FightAction.Kick, page.Waiting); // Esc is never taken as a binding
            // While the page waits for a key, going back only cancels the wait, and the old
            // binding stays.
            Assert.True(page.GoBack());
            Assert.Null(page.Waiting);
            Assert.Equal("K", page.bindingLabels[(int)FightAction.Kick].Text);

            // The same page for player 2's gamepad.
            t.Click("Player2Tab");
            t.Click("GamepadTab");
            Assert.Equal("West", page.bindingLabels[(int)FightAction.Punch].Text);
        }

        // Preferences on disk are all that may survive here; without the reset, bindings held in
        // statics could make the test pass though nothing was saved.
        FightFixtures.ResetForScenes();
        using (var t = new TestRuntime(folder.Path, freePort, logToFile: false))
        {
            t.Runtime.MakeCurrent();
            Localization.Initialize();
            FightFixtures.StartFight(t, GamePlayMode.Versus);
            Assert.Equal(Key.P, FightEngine.Controls.KeyOf(1, FightAction.Punch));
            // Player 1 must be under human control, or the hits counted below might come from the
            // computer and not from the key.
            FightEngine.SetComputerControl(1, false);
            var fight = FightEngine.StartGame();
            int punches = 0;
            FightEngine.OnHit += (box, move, hitter) =>
            {
                if (hitter.PlayerNumber == 1 && move.input?.button == FightButton.Punch) punches++;
            };
            // Walk in and jab with the new key until one lands.
            t.Input.SetKey(Key.D, true);
            // Gives up after 2400 frames, or as soon as the fight is over, so a dead key fails the
            // test instead of hanging it.
            for (int frame = 0; frame < 60 * 40 && punches == 0 && !fight.Sim.IsOver; frame++)
            {
                // Held for 3 frames out of every 12: the release between presses makes each one a
                // fresh jab.
                t.Input.SetKey(Key.P, frame % 12 < 3);
                t.Step();
            }
            t.Input.SetKey(Key.D, false);
            t.Input.SetKey(Key.P, false);
            Assert.True(punches > 0, "no punch landed with the rebound key");
        }
    }

    [Fact]
    public void The_settings_popup_leads_to_the_controls_page()
    {
        using var t = new TestRuntime(folder.Path, freePort, logToFile: false);
        t.Runtime.MakeCurrent();
        Localization.Initialize();
        t.LoadScene(FightFixtures.Menu);
        PopupManager.Instance!.ShowPopup<SettingsPopup>();
        t.StepSeconds(0.5);
        t.Click("SettingsControlsButton");
        t.StepSeconds(0.5);
        Assert.NotNull(PopupManager.Instance.GetPopup<ControlsPopup>());
    }

    /// <summary>
    /// The stored text is compared with that of newly made bindings, so the test needs no copy of
    /// the defaults. Afterwards F11 is refused because the game keeps it for itself, with the
    /// message in the language set just before.
    /// </summary>
    [Fact]
    public void Reset_puts_every_default_back_and_saves_it()
    {
        using var t = new TestRuntime(folder.Path, freePort, logToFile: false);
        t.Runtime.MakeCurrent();
        Localization.Initialize();
        t.LoadScene(FightFixtures.Menu);
        var page = PopupManager.Instance!.ShowPopup<ControlsPopup>()!;
        t.StepSeconds(0.5);
        Assert.True(page.TakeKey(FightAction.Up, Key.Space));
        Assert.Contains("1.Up=Space", t.Runtime.Preferences.GetString(PlayerControls.PreferenceKey));
        Localization.CurrentLanguage = "es";
        t.Click("ResetButton");
        Assert.Equal("Todos los controles vuelven a los de fábrica.", page.status!.Text);
        Assert.Equal(new ControlBindings().Save(), t.Runtime.Preferences.GetString(PlayerControls.PreferenceKey));
        // A refused key is reported both by the return value and in the status line.
        Assert.False(page.TakeKey(FightAction.Up, Key.F11));
        Assert.Equal("F11 es del juego y no se puede asignar.", page.status.Text);
    }
}
