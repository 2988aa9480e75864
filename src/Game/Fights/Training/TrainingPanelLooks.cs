/*
 * Builds the training room's on-screen panel once and hands back the component that drives it.
 * Build makes the canvas and a full-size root, adds the TrainingPanel component, then hangs the
 * glass blocks and buttons under that root. Clicks go to the component's action methods, and the
 * labels and objects it works with are stored in its fields before Build returns. Column, Title,
 * Body and Button hold the shared measurements, so a change there moves several blocks at once.
 */
namespace DravikArena.Game.Fights.Training;

/// <summary>
/// Builds the training panel around the fight: the inputs down the left edge, the controls down the right and
/// the frame data across the top, all under the display's bars and clear of the fighters' middle ground.
/// </summary>
public static class TrainingPanelLooks
{
    public const string ObjectName = "Training Panel";
    private static readonly Color Glass = new(0.04f, 0.05f, 0.16f, 0.72f);

    public static TrainingPanel Build(GameRuntime runtime)
    {
        var holder = new SceneObject(runtime, ObjectName);
        // One below the sort order 12 of the trials canvas, so an open trial window draws over the
        // inputs and info columns here.
        holder.AddComponent<Canvas>(c => c.SortOrder = 11);
        var panel = UiBuild.Filling(runtime, "Panel", holder);

        // Hangs from 200 to 450 below the top edge. The info column further down starts at 462,
        // which leaves a gap of 12, so a taller inputs column means moving that one too.
        var inputs = Column(runtime, panel, "Inputs", edge: 0, width: 236, height: 250, top: -200);
        UiBuild.LocalizedLabel(Title(runtime, inputs), "Training.Inputs", size: 22, color: Palette.Gold);
        var inputsText = UiBuild.Text(Body(runtime, inputs), "", size: 20, color: null, align: TextAlign.UpperLeft);

        var controls = Column(runtime, panel, "Controls", edge: 1, width: 236, height: 384, top: -200);
        UiBuild.LocalizedLabel(Title(runtime, controls), "Training.Title", size: 22, color: Palette.Gold);
        // The component has to exist before the buttons are wired, because the click handlers
        // below are methods of this very instance.
        var gui = holder.AddComponent<TrainingPanel>(p => p.panel = panel);
        var dummy = Button(runtime, controls, "Dummy Button", row: 0, key: "Training.Dummy", out var dummyLabel);
        var level = Button(runtime, controls, "Level Button", row: 1, key: "Training.Level", out var levelLabel);
        var reset = Button(runtime, controls, "Reset Button", row: 2, key: "Training.Reset", out _);
        var boxes = Button(runtime, controls, "Boxes Button", row: 3, key: "Training.Boxes.Off", out var boxesLabel);
        var meter = Button(runtime, controls, "Meter Button", row: 4, key: "Training.Meter.On", out var meterLabel);
        var info = Button(runtime, controls, "Info Button", row: 5, key: "Training.Info.On", out var infoLabel);
        // The save-state keys and what the last of them did.
        var states = UiBuild.Element(runtime, "States", controls, anchor: new Vector2(0.5f, 1), size: new Vector2(220, 48), position: new Vector2(0, -62 - 6 * 46 + 4));
        // The text block takes the place a seventh button would have: -62 - 6 * 46 + 4 = -334,
        // against -292 for row 5. Another button row means moving this block and making the
        // controls column taller.
        var statesText = UiBuild.Text(states, "", size: 15);
        gui.statesText = statesText;
        meter.OnClick += gui.MeterButtonAction;
        info.OnClick += gui.InfoButtonAction;
        dummy.OnClick += gui.CycleDummyButtonAction;
        level.OnClick += gui.CycleLevelButtonAction;
        reset.OnClick += gui.ResetButtonAction;
        boxes.OnClick += gui.BoxesButtonAction;

        // The frame data runs across the top, under the clock, clear of the on-screen buttons at the bottom.
        var frames = UiBuild.Element(runtime, "Frame Data", panel, anchor: new Vector2(0.5f, 1), size: new Vector2(660, 88), position: new Vector2(0, -210));
        // The backdrop is only drawn. With its raycast target off it does not catch pointer hits
        // meant for something else.
        UiBuild.Panel(frames, bottom: Glass, top: Glass, rim: new Color(1, 1, 1, 0.25f), radius: 14, rimWidth: 2).RaycastTarget = false;
        var frameText = UiBuild.Text(UiBuild.Filling(runtime, "Body", frames, inset: 6), "", size: 20);

        // The info display hangs under the inputs.
        var combos = Column(runtime, panel, "Info", edge: 0, width: 236, height: 108, top: -462);
        UiBuild.LocalizedLabel(Title(runtime, combos), "Training.Info", size: 22, color: Palette.Gold);
        var comboText = UiBuild.Text(Body(runtime, combos), "", size: 15, color: null, align: TextAlign.UpperLeft);

        // The dummy's recordings in a row under the frame data.
        var tape = UiBuild.Element(runtime, "Recording", panel, anchor: new Vector2(0.5f, 1), size: new Vector2(756, 44), position: new Vector2(0, -324));
        // The three arrays are read by the same index, and the tuple assignment after the loop
        // takes the labels in that order too. A button added or moved in one place must be added
        // or moved in all of them.
        string[] names = ["Slot Button", "Record Button", "Play Button", "Mode Button", "Weight Button"];
        string[] keys = ["Training.Slot", "Training.Record", "Training.Play", "Training.Mode.Once", "Training.Weight"];
        Action[] actions = [gui.SlotButtonAction, gui.RecordButtonAction, gui.PlayButtonAction, gui.ModeButtonAction, gui.WeightButtonAction];
        var tapeLabels = new Label[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Centres step by 151 from -302 to 302, so the third button (i = 2) sits at 0. At 148
            // wide they stand 3 apart and fill 752 of the row's 756.
            var b = UiBuild.Button(runtime, names[i], tape, keys[i], ButtonStyle.Plain with { FontSize = 16, FollowLanguage = false },
                anchor: new Vector2(0.5f, 0.5f), size: new Vector2(148, 38), position: new Vector2(-302 + i * 151, 0), label: out tapeLabels[i]);
            b.OnClick += actions[i];
        }
        (gui.slotLabel, gui.recordLabel, gui.playLabel, gui.modeLabel, gui.weightLabel) = (tapeLabels[0], tapeLabels[1], tapeLabels[2], tapeLabels[3], tapeLabels[4]);
        gui.meterLabel = meterLabel;
        gui.infoLabel = infoLabel;
        gui.infoPanel = combos;
        gui.inputsColumn = inputs;
        gui.comboText = comboText;
        gui.dummyLabel = dummyLabel;
        gui.levelLabel = levelLabel;
        // Stores the button's scene object, not just its label, so the component can reach the
        // whole button.
        gui.levelButton = level.Owner;
        gui.boxesLabel = boxesLabel;
        gui.inputsText = inputsText;
        gui.frameDataText = frameText;
        // Built switched off. Only the inner panel is inactive; the component sits on the canvas
        // object above it.
        panel.SetActive(false);
        return gui;
    }

    /// <summary>A glass panel hung from the top of one edge (0 left, 1 right).</summary>
    private static SceneObject Column(GameRuntime runtime, SceneObject parent, string name, int edge, float width, float height, float top)
    {
        // The position is that of the column's centre, so half the width is added to the margin of
        // 16. A width of 236 gives 134 on the left edge and -134 on the right.
        float x = edge == 0 ? 16 + width / 2 : -16 - width / 2;
        var o = UiBuild.Element(runtime, name, parent, anchor: new Vector2(edge, 1), size: new Vector2(width, height), position: new Vector2(x, top - height / 2));
        UiBuild.Panel(o, bottom: Glass, top: Glass, rim: new Color(1, 1, 1, 0.25f), radius: 14, rimWidth: 2).RaycastTarget = false;
        return o;
    }

    private static SceneObject Title(GameRuntime runtime, SceneObject column)
    {
        // Centred 20 below the column's top and 30 high, so the title covers 5 to 35 below it.
        var o = UiBuild.Band(runtime, "Title", column, y: 1, height: 30, sideInset: 10, offsetY: -20);
        return o;
    }

    private static SceneObject Body(GameRuntime runtime, SceneObject column)
    {
        var o = UiBuild.Filling(runtime, "Body", column, inset: 12);
        var r = o.EnsureRect();
        // Lowers only the top edge of the text area. With the inset of 12 the text starts 42 below
        // the column's top, clear of the title band, while the other sides keep their inset.
        r.OffsetMax = new Vector2(r.OffsetMax.X, r.OffsetMax.Y - 30);
        return o;
    }

    /// <summary>
    /// Row 0 is centred 62 below the column's top and each row adds 46, which leaves 6 between
    /// buttons 40 high. Row 5 comes to -292.
    /// </summary>
    private static Button Button(GameRuntime runtime, SceneObject column, string name, int row, string key, out Label label) =>
        UiBuild.Button(runtime, name, column, key, ButtonStyle.Plain with { FontSize = 19, FollowLanguage = false },
            anchor: new Vector2(0.5f, 1), size: new Vector2(212, 40), position: new Vector2(0, -62 - row * 46), label: out label);
}
