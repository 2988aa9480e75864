namespace DravikArena.Game.Fights.Training;

/// <summary>
/// Builds the dummy options: a button in the free corner under the info display, and the options' panel laid over
/// the inputs column while open, so the middle ground stays clear for the fighters.
/// </summary>
public static class DummyOptionsLooks
{
    public const string ObjectName = "Dummy Options";
    private static readonly Color Glass = new(0.04f, 0.05f, 0.16f, 0.98f);

    public static DummyOptionsPanel Build(GameRuntime runtime)
    {
        var holder = new SceneObject(runtime, ObjectName);
        holder.AddComponent<Canvas>(c => c.SortOrder = 12);
        var gui = holder.AddComponent<DummyOptionsPanel>();
        var toggle = UiBuild.Button(runtime, "Dummy Options Button", holder, "Training.Options", ButtonStyle.Plain with { FontSize = 17, FollowLanguage = false },
            anchor: new Vector2(0, 1), size: new Vector2(184, 38), position: new Vector2(16 + 92, -598), label: out var toggleLabel);
        toggle.OnClick += gui.ToggleButtonAction;

        // Over the inputs and the info display, from the top of the inputs to the bottom of the info.
        var options = UiBuild.Element(runtime, "Options", holder, anchor: new Vector2(0, 1), size: new Vector2(236, 370), position: new Vector2(16 + 118, -200 - 185));
        UiBuild.Panel(options, bottom: Glass, top: Glass, rim: new Color(1, 1, 1, 0.3f), radius: 14, rimWidth: 2);
        var title = UiBuild.Band(runtime, "Title", options, y: 1, height: 30, sideInset: 10, offsetY: -20);
        UiBuild.LocalizedLabel(title, "Training.Options.Title", size: 22, color: Palette.Gold);
        string[] names = ["Reversal Button", "Answer Button", "Delay Button", "Guard Button", "Take Over Button"];
        Action[] actions = [gui.ReversalButtonAction, gui.AnswerButtonAction, gui.DelayButtonAction, gui.GuardButtonAction, gui.TakeOverButtonAction];
        var labels = new Label[names.Length];
        var buttons = new Button[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            buttons[i] = UiBuild.Button(runtime, names[i], options, "Training.Options", ButtonStyle.Plain with { FontSize = 17, FollowLanguage = false },
                anchor: new Vector2(0.5f, 1), size: new Vector2(212, 40), position: new Vector2(0, -62 - i * 46), label: out labels[i]);
            buttons[i].OnClick += actions[i];
        }
        var help = UiBuild.Element(runtime, "Help", options, anchor: new Vector2(0.5f, 0), size: new Vector2(212, 80), position: new Vector2(0, 48));
        UiBuild.LocalizedLabel(help, "Training.Options.Help", size: 14, align: TextAlign.UpperLeft);
        (gui.reversalLabel, gui.answerLabel, gui.delayLabel, gui.guardLabel, gui.takeOverLabel) = (labels[0], labels[1], labels[2], labels[3], labels[4]);
        gui.delayButton = buttons[2].Owner;
        gui.toggle = toggle.Owner;
        gui.toggleLabel = toggleLabel;
        gui.options = options;
        options.SetActive(false);
        toggle.Owner.SetActive(false);
        return gui;
    }
}
