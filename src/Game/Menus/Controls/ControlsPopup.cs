namespace DravikArena.Game.Menus.Controls;

/// <summary>
/// The controls page: every fight action of either player on the keyboard or the gamepad. A binding button waits
/// for the next key (or gamepad button) and takes it, unless another action already has it: then it says whose,
/// and nothing changes. Back while waiting keeps the old binding. Reset puts the defaults back. Every change is
/// saved in the preferences at once.
/// </summary>
public sealed class ControlsPopup : Popup, IBackStep
{
    public Button[] bindingButtons = [];
    public Label[] bindingLabels = [];
    public Label[] actionLabels = [];
    public Label? status;
    public Button? player1Tab, player2Tab, keyboardTab, gamepadTab, resetButton;

    private ControlBindings bindings = new();

    public int Player { get; private set; } = 1;
    public bool Gamepad { get; private set; }

    /// <summary>The action waiting for its new key or button, if any.</summary>
    public FightAction? Waiting { get; private set; }

    protected override void Created()
    {
        base.Created();
        bindings = PlayerControls.Load(Runtime);
        for (int i = 0; i < bindingButtons.Length; i++)
        {
            var action = (FightAction)i;
            bindingButtons[i].OnClick += () => Listen(action);
        }
        if (player1Tab is not null) player1Tab.OnClick += () => Show(1, Gamepad);
        if (player2Tab is not null) player2Tab.OnClick += () => Show(2, Gamepad);
        if (keyboardTab is not null) keyboardTab.OnClick += () => Show(Player, false);
        if (gamepadTab is not null) gamepadTab.OnClick += () => Show(Player, true);
        if (resetButton is not null) resetButton.OnClick += Reset;
        Localization.OnLanguageChanged += Relabel;
        Show(1, false);
    }

    protected override void Destroyed()
    {
        Localization.OnLanguageChanged -= Relabel;
        base.Destroyed();
    }

    private void Relabel(string language) => Refresh();

    public void Show(int player, bool gamepad)
    {
        Player = player;
        Gamepad = gamepad;
        Waiting = null;
        SetStatus("");
        Refresh();
    }

    /// <summary>The next key or gamepad button pressed goes to this action.</summary>
    public void Listen(FightAction action)
    {
        Waiting = action;
        SetStatus(Localization.GetString(Gamepad ? "Controls.PressButton" : "Controls.PressKey"));
        Refresh();
    }

    public void Reset()
    {
        bindings.ResetToDefaults();
        PlayerControls.Save(Runtime, bindings);
        Show(Player, Gamepad);
        SetStatus(Localization.GetString("Controls.ResetDone"));
    }

    protected override void Frame()
    {
        if (Waiting is not { } action || closing) return;
        var input = Runtime.Input;
        if (!Gamepad)
        {
            // Esc is the way back (see GoBack), never a binding.
            for (var k = Key.None + 1; k < Key.Count; k++)
                if (k != Key.Escape && input.WasPressed(k)) { TakeKey(action, k); return; }
            return;
        }
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            if (!input.IsGamepadConnected(pad)) continue;
            for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
                if (input.WasPressed(pad, b)) { TakeButton(action, b); return; }
        }
    }

    /// <summary>Back while a binding waits gives up on that binding only; otherwise the page closes.</summary>
    public bool GoBack()
    {
        if (Waiting is null) return false;
        Waiting = null;
        SetStatus("");
        Refresh();
        return true;
    }

    /// <summary>Binds a key to the action (as a press would); false when it is refused.</summary>
    public bool TakeKey(FightAction action, Key key)
    {
        lastAction = action;
        return Answer(bindings.BindKey(Player, action, key), key.ToString());
    }

    public bool TakeButton(FightAction action, GamepadButton button)
    {
        lastAction = action;
        return Answer(bindings.BindButton(Player, action, button), button.ToString());
    }

    private FightAction lastAction;

    private bool Answer(BindingConflict? conflict, string name)
    {
        Waiting = null;
        if (conflict is { } c)
        {
            SetStatus(c.Reserved
                ? Localization.GetStringFormatted("Controls.Reserved", (object)name)
                : Localization.GetStringFormatted(Localization.CurrentLanguage, "Controls.Taken", name, c.Player, ActionName(c.Action)));
            Log.Info($"[Controls] {name} was refused: {status?.Text}");
            Refresh();
            return false;
        }
        PlayerControls.Save(Runtime, bindings);
        Log.Info($"[Controls] Player {Player}'s {lastAction} is now {name}.");
        SetStatus("");
        Refresh();
        return true;
    }

    public static string ActionName(FightAction action) => Localization.GetString("Controls." + action);

    private void Refresh()
    {
        for (int i = 0; i < bindingLabels.Length; i++)
        {
            var action = (FightAction)i;
            if (i < actionLabels.Length) actionLabels[i].Text = ActionName(action);
            bindingLabels[i].Text = Waiting == action ? "…"
                : Gamepad ? bindings.ButtonOf(Player, action).ToString() : bindings.KeyOf(Player, action).ToString();
        }
        Mark(player1Tab, Player == 1);
        Mark(player2Tab, Player == 2);
        Mark(keyboardTab, !Gamepad);
        Mark(gamepadTab, Gamepad);
    }

    // The chosen tab stays lit; the other one dims.
    private static void Mark(Button? tab, bool chosen)
    {
        if (tab is null) return;
        tab.NormalColor = chosen ? Color.White : new Color(0.6f, 0.6f, 0.7f, 1f);
    }

    private void SetStatus(string text)
    {
        if (status is not null) status.Text = text;
    }
}
