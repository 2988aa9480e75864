/*
 * Builds two trees of scene objects: the replays list, made through the Screen template, and the
 * playback bar that Controls puts on its own canvas. Each builder makes its widgets first, then
 * adds one component, ReplaysScreen or ReplayControls, and hands it the references, so behaviour
 * lives there and layout here. The numbers of rows and speed buttons come from those components
 * too, but the positions are fixed and must be checked when a count changes.
 */
namespace DravikArena.Game.Fights.Replays;

/// <summary>The replays screen's template and the bar of playback controls shown over a replay in the fight scene.</summary>
public static class ReplayLooks
{
    public const string ScreenName = "Screens/ReplaysScreen";

    public static Template Screen { get; } = new(ScreenName, runtime => BuildScreen(runtime), typeof(ReplaysScreen));

    /// <summary>The playback bar along the bottom of the fight scene, on a canvas of its own above the fight's display.</summary>
    public static SceneObject Controls(GameRuntime runtime)
    {
        var canvasObject = new SceneObject(runtime, "Replay Controls");
        // The seek bar's canvas has the same sort order, so the two are kept apart by height
        // alone: with centred pivots this bar covers 14 to 98 above the bottom edge (56 ± 42) and
        // the seek bar 104 to 156 (130 ± 26).
        canvasObject.AddComponent<Canvas>(c => c.SortOrder = 50);
        var bar = UiBuild.Element(runtime, "Bar", canvasObject, anchor: new Vector2(0.5f, 0f), size: new Vector2(1180, 84), position: new Vector2(0, 56));
        UiBuild.Panel(bar, bottom: Palette.Navy.WithAlpha(0.88f), top: Palette.NavyLight.WithAlpha(0.88f), rim: Palette.Cyan, radius: 24, rimWidth: 2).RaycastTarget = true;
        var pause = UiBuild.Button(runtime, "PauseButton", bar, "Replays.Pause", ButtonStyle.Gold with { FontSize = Theme.Label, FollowLanguage = false },
            anchor: new Vector2(0f, 0.5f), size: new Vector2(170, 60), position: new Vector2(100, 0), label: out var pauseLabel);
        var step = UiBuild.Button(runtime, "StepButton", bar, "Replays.Step", ButtonStyle.Quiet,
            anchor: new Vector2(0f, 0.5f), size: new Vector2(130, 60), position: new Vector2(260, 0));
        // Sized by SpeedNames while the object names read Speeds, so both lists need the same
        // order, and a shorter Speeds would end the loop out of range.
        var speeds = new Button[ReplayControls.SpeedNames.Length];
        for (int i = 0; i < speeds.Length; i++)
        {
            // Buttons 84 wide at steps of 92 leave gaps of 8. The fifth (i = 4) ends at 390 + 368
            // + 42 = 800, short of the speed readout that begins at 830; a sixth would end at 892
            // and overlap it.
            speeds[i] = UiBuild.Button(runtime, "Speed" + ReplayControls.Speeds[i], bar, "", ButtonStyle.Quiet with { FollowLanguage = false },
                anchor: new Vector2(0f, 0.5f), size: new Vector2(84, 56), position: new Vector2(390 + i * 92, 0), label: out var label);
            label.Text = ReplayControls.SpeedNames[i];
        }
        var speedHolder = UiBuild.Element(runtime, "Speed", bar, anchor: new Vector2(0f, 0.5f), size: new Vector2(80, 56), position: new Vector2(870, 0));
        var speedLabel = UiBuild.Text(speedHolder, "1×", size: Theme.Heading, color: Palette.Gold);
        var timeHolder = UiBuild.Element(runtime, "Time", bar, anchor: new Vector2(0f, 0.5f), size: new Vector2(130, 56), position: new Vector2(970, 0));
        var timeLabel = UiBuild.Line(timeHolder, "", size: 22, color: Palette.TextSoft);
        var back = UiBuild.Button(runtime, "ReplayBackButton", bar, "Replays.Back", ButtonStyle.Red with { FontSize = 24 },
            anchor: new Vector2(1f, 0.5f), size: new Vector2(110, 60), position: new Vector2(-68, 0));
        // The component sits on the canvas object and not on the bar, so hiding the bar leaves its
        // owner active.
        canvasObject.AddComponent<ReplayControls>(c =>
        {
            c.bar = bar;
            c.pauseButton = pause;
            c.pauseLabel = pauseLabel;
            c.stepButton = step;
            c.speedButtons = speeds;
            c.speedLabel = speedLabel;
            c.timeLabel = timeLabel;
            c.backButton = back;
        });
        bar.SetActive(false);
        return canvasObject;
    }

    private static SceneObject BuildScreen(GameRuntime runtime)
    {
        var root = ScreenLooks.Root(runtime, "ReplaysScreen");
        var titleHolder = UiBuild.Element(runtime, "Title", root, anchor: new Vector2(0.5f, 1f), size: new Vector2(700, 70), position: new Vector2(0, -62));
        UiBuild.LocalizedLabel(titleHolder, "Replays.Title", size: Theme.Display, color: Palette.Gold).Wrap = false;

        var size = new Vector2(1040, 470);
        var list = UiBuild.Element(runtime, "List", root, anchor: new Vector2(0.5f, 0.5f), size: size, position: new Vector2(0, 10));
        UiBuild.Shadow(runtime, list, size: size, spread: 20);
        var panel = UiBuild.Filling(runtime, "Panel", list);
        UiBuild.Panel(panel, bottom: Palette.Navy, top: Palette.NavyLight, rim: Palette.Cyan, radius: 26, rimWidth: 2).RaycastTarget = false;

        var rows = new Button[ReplaysScreen.RowsPerPage];
        var labels = new Label[ReplaysScreen.RowsPerPage];
        for (int i = 0; i < rows.Length; i++)
        {
            // Row centres go down from -48 in steps of 74, so the sixth sits at -418 and ends at
            // -449, inside the list's height of 470; a seventh would need a taller list. The
            // language is not followed because ReplaysScreen writes these labels itself, and again
            // when the language changes.
            rows[i] = UiBuild.Button(runtime, "Replay" + (i + 1), panel, "", ButtonStyle.Quiet with { Face = i % 2 == 0 ? Palette.NavyLight : Palette.Violet, FollowLanguage = false },
            anchor: new Vector2(0.5f, 1f), size: new Vector2(980, 62), position: new Vector2(0, -48 - i * 74), label: out labels[i]);
            labels[i].Alignment = TextAlign.MiddleLeft;
        }
        var statusHolder = UiBuild.Element(runtime, "Status", root, anchor: new Vector2(0.5f, 0f), size: new Vector2(1000, 40), position: new Vector2(0, 150));
        var status = UiBuild.Line(statusHolder, "", size: 24, color: Palette.TextSoft);

        // The list runs newest first, so the previous page holds the newer fights. The page number
        // exactly fills the gap between the two buttons, from -235 to -95.
        var previous = UiBuild.Button(runtime, "PreviousPage", root, "Replays.Newer", ButtonStyle.Quiet,
            anchor: new Vector2(0.5f, 0f), size: new Vector2(190, 60), position: new Vector2(-330, 70));
        var pageHolder = UiBuild.Element(runtime, "PageNumber", root, anchor: new Vector2(0.5f, 0f), size: new Vector2(140, 60), position: new Vector2(-165, 70));
        var pageLabel = UiBuild.Text(pageHolder, "", size: 26, color: Palette.TextSoft);
        var next = UiBuild.Button(runtime, "NextPage", root, "Replays.Older", ButtonStyle.Quiet,
            anchor: new Vector2(0.5f, 0f), size: new Vector2(190, 60), position: new Vector2(0, 70));
        var back = UiBuild.Button(runtime, "BackButton", root, "Replays.Back", ButtonStyle.Gold with { FontSize = 28 },
            anchor: new Vector2(0.5f, 0f), size: new Vector2(230, 64), position: new Vector2(330, 70));

        // Clicks are not wired here; ReplaysScreen does that in OnShow from these references.
        root.AddComponent<ReplaysScreen>(s =>
        {
            s.rows = rows;
            s.rowLabels = labels;
            s.status = status;
            s.pageLabel = pageLabel;
            s.previousPage = previous;
            s.nextPage = next;
            s.back = back;
        });
        return root;
    }
}
