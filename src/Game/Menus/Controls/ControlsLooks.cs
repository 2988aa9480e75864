/*
 * Builds the controls page as one template: tabs for player and device, a name and a button per
 * fight action, the two option switches, a status line, and reset and close. The parts are
 * collected in arrays and variables, then handed to ControlsPopup, which is added to the root
 * last. A separate helper makes the button that opens this page from the settings popup's bar.
 */
namespace DravikArena.Game.Menus.Controls;

/// <summary>The controls page's template: player and device tabs, one row a fight action, reset and close.</summary>
public static class ControlsLooks
{
    public const string PopupName = "Popups/ControlsPopup";

    public static Template Popup { get; } = new(PopupName, runtime => Build(runtime), typeof(ControlsPopup));

    private static SceneObject Build(GameRuntime runtime)
    {
        var root = PopupLooks.Root(runtime, "ControlsPopup");
        var panel = PopupLooks.Window(runtime, root, size: new Vector2(900, 680), rim: Palette.Cyan);
        var titleHolder = UiBuild.Band(runtime, "Title", panel, y: 1f, height: 60, sideInset: 40, offsetY: -44);
        UiBuild.LocalizedLabel(titleHolder, "Controls.Title", size: 40, color: Palette.Gold).Wrap = false;

        // The tabs form two pairs: at 180 wide and 200 apart, each pair has a gap of 20, while 80
        // separates the player tabs from the device tabs.
        var p1 = Tab(runtime, panel, "Player1Tab", position: new Vector2(-330, -110), key: "Controls.Player1", face: Palette.PlayerRed);
        var p2 = Tab(runtime, panel, "Player2Tab", position: new Vector2(-130, -110), key: "Controls.Player2", face: Palette.PlayerBlue);
        var keyboard = Tab(runtime, panel, "KeyboardTab", position: new Vector2(130, -110), key: "Controls.Keyboard", face: Palette.NavyLight);
        var gamepad = Tab(runtime, panel, "GamepadTab", position: new Vector2(330, -110), key: "Controls.Gamepad", face: Palette.NavyLight);

        // The three arrays share one index, the number of the FightAction, so entry i of each
        // belongs to the same action.
        int count = ControlBindings.ActionCount;
        var buttons = new Button[count];
        var labels = new Label[count];
        var names = new Label[count];
        for (int i = 0; i < count; i++)
        {
            // Two columns of four: directions on the left, the attack buttons on the right.
            int column = i / 4, row = i % 4;
            // For i = 5, column 1 and row 1 give x = 210 and y = -255. The grid has room for eight
            // actions: index 8 would get x = 210 and row 0, the place of index 4.
            float x = column == 0 ? -210 : 210;
            float y = -185 - row * 70;
            // The name is centred 110 left of x and the button 90 right of it; with widths of 170
            // and 190 that leaves 20 between them.
            var nameHolder = UiBuild.Element(runtime, "Action" + (FightAction)i, panel, anchor: new Vector2(0.5f, 1f), size: new Vector2(170, 56), position: new Vector2(x - 110, y));
            names[i] = UiBuild.Line(nameHolder, "", size: 26, color: Palette.TextSoft, align: TextAlign.MiddleRight);
            // Created without text, as the key's name depends on the player and device shown; the
            // label goes into the array for ControlsPopup.
            buttons[i] = UiBuild.Button(runtime, "Bind" + (FightAction)i, panel, "", ButtonStyle.Plain with { FontSize = Theme.Label, FollowLanguage = false },
            anchor: new Vector2(0.5f, 1f), size: new Vector2(190, 56), position: new Vector2(x + 90, y), label: out labels[i]);
        }
        // The switches sit at -458, just under the last binding row at -395, so a further row
        // would run into them.
        ControlOptions.Build(runtime, root, panel);
        // This line and the two buttons below hang on the panel's bottom edge, so their heights
        // count upwards, unlike the rows above.
        var statusHolder = UiBuild.Element(runtime, "Status", panel, anchor: new Vector2(0.5f, 0f), size: new Vector2(820, 44), position: new Vector2(0, 150));
        var status = UiBuild.Line(statusHolder, "", size: 24, color: Palette.Gold);

        var reset = PopupLooks.PlainButton(runtime, panel, "ResetButton", position: new Vector2(-150, 70), key: "Controls.Reset", out _);
        var close = PopupLooks.GoldButton(runtime, panel, "CloseButton", position: new Vector2(150, 70), key: "Controls.Close", out _);
        PopupLooks.Behaviour<ControlsPopup>(root, close: close, setUp: p =>
        {
            p.bindingButtons = buttons;
            p.bindingLabels = labels;
            p.actionLabels = names;
            p.status = status;
            p.player1Tab = p1;
            p.player2Tab = p2;
            p.keyboardTab = keyboard;
            p.gamepadTab = gamepad;
            p.resetButton = reset;
        });
        return root;
    }

    /// <summary>The settings popup's way to this page: a button in its bar.</summary>
    public static Button AddSettingsButton(GameRuntime runtime, SceneObject bar)
    {
        var button = UiBuild.Button(runtime, "SettingsControlsButton", bar, "MainScreen.Controls", ButtonStyle.Plain,
            anchor: new Vector2(0.5f, 0.5f), size: new Vector2(250, 76));
        // Repeats the button's size as its preferred size, for a bar that arranges its children by
        // layout.
        button.Owner.AddComponent<LayoutElement>(l =>
        {
            l.PreferredWidth = 250;
            l.PreferredHeight = 76;
        });
        // The manager is looked up at the click, not when the button is built; if there is none,
        // the click does nothing.
        button.OnClick += () => Core.Popups.PopupManager.Instance?.ShowPopup<ControlsPopup>();
        return button;
    }

    /// <summary>
    /// The top of the face is the given colour moved a quarter of the way to white, so each tab
    /// needs only one colour.
    /// </summary>
    private static Button Tab(GameRuntime runtime, SceneObject panel, string name, Vector2 position, string key, Color face) =>
        UiBuild.Button(runtime, name, panel, key, new ButtonStyle(Face: face, FaceTop: Color.Lerp(face, Color.White, 0.25f), FontSize: 24),
            anchor: new Vector2(0.5f, 1f), size: new Vector2(180, 56), position: position);
}
