/*
 * Builds the combo trials' button, list window and single-trial window, and wires them to one
 * TrialsPanel component. The two windows share one place and start switched off, as does the root
 * around them; the component later decides which is seen. Rows and step labels are made in fixed
 * numbers here, and the component fills or hides them to suit the fighter's trials.
 */
namespace DravikArena.Game.Fights.Trials;

/// <summary>
/// The combo trials' panel over the training room's left column (the inputs and the info display stand behind it
/// while a trial runs), and the Trials button under that column, clear of the frame meter.
/// </summary>
public static class TrialsLooks
{
    public const string ObjectName = "Trials Panel";
    /// <summary>
    /// Both numbers are bound to the window's height of 392. Eight rows end 367 below its top, and
    /// a ninth would be centred at 390. Four steps end at 261, and a fifth would run into the hint,
    /// which starts at 276.
    /// </summary>
    public const int MaxTrials = 8, MaxSteps = 4;
    /// <summary>
    /// Fully opaque, unlike the training panel's glass, so the columns behind do not show through
    /// the text.
    /// </summary>
    private static readonly Color Glass = new(0.04f, 0.05f, 0.16f, 1f);
    private const float Width = 300, Height = 392, Top = -188;

    public static TrialsPanel Build(GameRuntime runtime)
    {
        var holder = new SceneObject(runtime, ObjectName);
        holder.AddComponent<Canvas>(c => c.SortOrder = 12);
        var root = UiBuild.Filling(runtime, "Panel", holder);
        // The component's holder field is the inner root, not the canvas object named holder here.
        // The component stays on the canvas object, so it can switch the root off and on without
        // switching off its own object.
        var gui = holder.AddComponent<TrialsPanel>(p => p.holder = root);

        // Beside the dummy's answers button, above the frame meter.
        var toggle = UiBuild.Button(runtime, "Trials Button", root, "Trials.Button", ButtonStyle.Gold with { FontSize = 17, FollowLanguage = false },
            anchor: new Vector2(0, 1), size: new Vector2(150, 38), position: new Vector2(208 + 75, -598), label: out var toggleLabel);
        toggle.OnClick += gui.ToggleButtonAction;
        gui.toggleLabel = toggleLabel;

        // The list of the fighter's trials.
        var list = Window(runtime, root, "Trial List");
        gui.listTitle = UiBuild.Line(UiBuild.Band(runtime, "Title", list, y: 1, height: 30, sideInset: 12, offsetY: -22), "", size: 20, color: Palette.Gold);
        for (int i = 0; i < MaxTrials; i++)
        {
            // A copy for the lambda. The loop variable is shared by all passes, so without the
            // copy each row would call Choose with the final value, 8.
            int index = i;
            var b = UiBuild.Button(runtime, "Trial " + (i + 1), list, "Trials.Button", ButtonStyle.Plain with { FontSize = 16, FollowLanguage = false },
                anchor: new Vector2(0.5f, 1), size: new Vector2(Width - 24, 36), position: new Vector2(0, -62 - i * 41), label: out var label);
            label.Alignment = TextAlign.MiddleLeft;
            b.OnClick += () => gui.Choose(index);
            gui.rows.Add((b, label));
        }
        list.SetActive(false);

        // One trial: its steps, its hint, the cue, and its buttons.
        var trial = Window(runtime, root, "Trial");
        gui.heading = UiBuild.Line(UiBuild.Band(runtime, "Heading", trial, y: 1, height: 24, sideInset: 12, offsetY: -18), "", size: 17, color: Palette.Gold);
        gui.trialName = UiBuild.Line(UiBuild.Band(runtime, "Name", trial, y: 1, height: 30, sideInset: 12, offsetY: -46), "", size: 23);
        for (int i = 0; i < MaxSteps; i++)
        {
            var row = UiBuild.Element(runtime, "Step " + (i + 1), trial, anchor: new Vector2(0.5f, 1), size: new Vector2(Width - 28, 46), position: new Vector2(0, -88 - i * 50));
            var label = UiBuild.Text(row, "", size: 16, align: TextAlign.MiddleLeft);
            label.RaycastTarget = false;
            gui.steps.Add(label);
        }
        var hint = UiBuild.Element(runtime, "Hint", trial, anchor: new Vector2(0.5f, 1), size: new Vector2(Width - 28, 48), position: new Vector2(0, -300));
        gui.hint = UiBuild.Text(hint, "", size: 13, color: Palette.TextSoft, align: TextAlign.UpperLeft);
        gui.status = UiBuild.Line(UiBuild.Band(runtime, "Status", trial, y: 1, height: 26, sideInset: 12, offsetY: -338), "", size: 17);
        string[] names = ["Demo Button", "Next Trial Button", "Trial List Button"];
        string[] keys = ["Trials.Demo", "Trials.Next", "Trials.List"];
        Action[] actions = [gui.DemoButtonAction, gui.NextButtonAction, gui.ListButtonAction];
        for (int i = 0; i < names.Length; i++)
        {
            // The demonstration button does not follow the language by itself, because the panel
            // rewrites its label as the demonstration starts and stops. The other two keep their
            // key's text. Centres lie at -94, 0 and 94.
            var b = UiBuild.Button(runtime, names[i], trial, keys[i], ButtonStyle.Plain with { FontSize = 15, FollowLanguage = i != 0 },
                anchor: new Vector2(0.5f, 0), size: new Vector2(90, 32), position: new Vector2((i - 1) * 94, 24), label: out var label);
            b.OnClick += actions[i];
            if (i == 0) gui.demoLabel = label;
        }
        trial.SetActive(false);
        (gui.listPanel, gui.trialPanel) = (list, trial);
        root.SetActive(false);
        return gui;
    }

    private static SceneObject Window(GameRuntime runtime, SceneObject parent, string name)
    {
        // Spans 16 to 316 across and 188 to 580 down, which covers the training panel's inputs and
        // info columns (16 to 252, 200 to 570).
        var o = UiBuild.Element(runtime, name, parent, anchor: new Vector2(0, 1), size: new Vector2(Width, Height), position: new Vector2(16 + Width / 2, Top - Height / 2));
        UiBuild.Panel(o, bottom: Glass, top: Glass, rim: new Color(1, 0.8f, 0.3f, 0.45f), radius: 14, rimWidth: 2).RaycastTarget = false;
        return o;
    }
}
