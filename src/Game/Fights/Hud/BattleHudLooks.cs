/*
 * Builds the fight display entirely in code and returns it as a wired but inactive
 * CustomBattleGUI. Build lays the veil, calls BuildSide once per player, adds the clock, the pause
 * button and three alert boxes, then hands the pieces to the component that drives them. BuildSide
 * mirrors one layout around the middle of the screen and uses Bar for both gauges. Alert gives
 * each message box an animator running the timeline from AlertGraph. No state is kept here between
 * calls, so each call to Build makes a separate display.
 */
using DravikArena.Game.Interface.Portrait;

namespace DravikArena.Game.Fights.Hud;

/// <summary>
/// Builds the fight scene's display in the arena colours: portraits in the top corners, life bars running to
/// the clock in the middle, the special gauges and names beneath, round gems by the clock, the pause button
/// under it, a large box for announcements and one box per side for its combos and wins, all over a dark veil.
/// </summary>
public static class BattleHudLooks
{
    public const string ObjectName = "Battle HUD";
    /// <summary>
    /// CustomBattleGUI.OnRoundEnd lights the first unlit mark of the winner, so a third win by one
    /// side would find none left to light.
    /// </summary>
    public const int MarksPerSide = 2;

    /// <summary>
    /// Anchor at the middle of the top edge: x offsets run left and right from the centre line, and
    /// negative y goes down.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Color Frame = new(0.04f, 0.05f, 0.16f, 0.88f);
    private static readonly Color LifeLow = Color.FromHex("#F2A31B");

    /// <summary>The display, inactive until the fight takes it up.</summary>
    public static CustomBattleGUI Build(GameRuntime runtime)
    {
        var root = new SceneObject(runtime, ObjectName);
        root.AddComponent<Canvas>(c => c.SortOrder = 10);
        // A veil darkening the top of the picture behind the bars, so no stage's bright or busy scenery fights them.
        var veil = UiBuild.Band(runtime, "Top Veil", root, y: 1f, height: 170, sideInset: 0, offsetY: -85);
        var veilImage = veil.AddComponent<Image>();
        // Color is the lower end of the gradient and GradientColor the upper, as in Bar, so the
        // veil runs from clear below to 62% navy at the top.
        veilImage.Color = Palette.Navy.WithAlpha(0f);
        veilImage.Gradient = GradientDirection.Vertical;
        veilImage.GradientColor = Palette.Navy.WithAlpha(0.62f);
        veilImage.RaycastTarget = false;
        var sides = new Side[2];
        for (int i = 0; i < 2; i++) sides[i] = BuildSide(runtime, root, i);

        var clock = UiBuild.Element(runtime, "Clock", root, anchor: Top, size: new Vector2(104, 76), position: new Vector2(0, -52));
        UiBuild.Panel(clock, bottom: Palette.Navy, top: Palette.Violet, rim: Palette.Gold, radius: 16).RaycastTarget = false;
        var timer = UiBuild.Text(UiBuild.Filling(runtime, "Time", clock), "", size: 48);
        timer.Wrap = false;
        timer.RaycastTarget = false;

        // The clock spans 14 to 90 below the top edge and this button 100 to 144, which leaves a
        // gap of 10.
        var pause = UiBuild.Element(runtime, "Pause Button", root, anchor: Top, size: new Vector2(64, 44), position: new Vector2(0, -122));
        UiBuild.Panel(pause, bottom: Palette.NavyLight, top: Palette.VioletLight, rim: new Color(1, 1, 1, 0.4f), radius: 14, rimWidth: 2);
        var pauseButton = pause.AddComponent<Button>();
        pause.AddComponent<ButtonSound>();
        // The label ignores the pointer so that a press lands on the panel beneath, which stays a
        // raycast target for the button.
        UiBuild.Text(UiBuild.Filling(runtime, "Label", pause), "II", size: 26).RaycastTarget = false;

        // CustomBattleGUI.OnNewAlert sends a message about one fighter to that side's box and
        // anything else to this one.
        var main = Alert(runtime, root, "Main Alert", anchor: new Vector2(0.5f, 0.6f), size: new Vector2(1100, 130), fontSize: 88, color: Palette.Text);
        var p1Alert = Alert(runtime, root, "Player 1 Alert", anchor: new Vector2(0.2f, 0.42f), size: new Vector2(460, 70), fontSize: 40, color: Palette.Gold);
        var p2Alert = Alert(runtime, root, "Player 2 Alert", anchor: new Vector2(0.8f, 0.42f), size: new Vector2(460, 70), fontSize: 40, color: Palette.Gold);

        var gui = root.AddComponent<CustomBattleGUI>(g =>
        {
            g.pauseButton = pause;
            g.player1Rounds = sides[0].marks;
            g.player2Rounds = sides[1].marks;
            // All four slots, player 1's first; CustomBattleGUI.Created switches them on, since
            // BuildSide leaves them inactive.
            g.rounds = [.. sides[0].slots, .. sides[1].slots];
            g.player1Portrait = sides[0].portrait;
            g.player2Portrait = sides[1].portrait;
            g.player1LifeBar = sides[0].life;
            g.player2LifeBar = sides[1].life;
            g.player1SpecialBar = sides[0].special;
            g.player2SpecialBar = sides[1].special;
            g.player1GaugeReady = sides[0].ready;
            g.player2GaugeReady = sides[1].ready;
            g.mainAlert = main;
            g.player1Alert = p1Alert;
            g.player2Alert = p2Alert;
            g.timerText = timer;
            g.characterName1 = sides[0].name;
            g.characterName2 = sides[1].name;
        });
        // The click can be wired only once the component exists; ShowPauseScreen itself ignores it
        // online or while time stands still.
        pauseButton.OnClick += gui.ShowPauseScreen;
        root.SetActive(false);
        return gui;
    }

    /// <summary>
    /// What BuildSide hands back for one player: slots are the empty round gems, marks the lit gems
    /// inside them, matched by index.
    /// </summary>
    private sealed record Side(CharacterPortrait portrait, GameplayBar life, GameplayBar special, Label ready, Label name, SceneObject[] slots, SceneObject[] marks);

    private static Side BuildSide(GameRuntime runtime, SceneObject root, int i)
    {
        // Multiplies offsets from the centre line, so one set of numbers serves both sides. The
        // portrait hangs from its own corner instead and needs the opposite sign to move inwards:
        // +62 on the left, -62 on the right.
        float side = i == 0 ? -1 : 1;
        var rim = i == 0 ? Palette.PlayerRed : Palette.PlayerBlue;
        var corner = new Vector2(i == 0 ? 0 : 1, 1);
        var portrait = CharacterPortraitLooks.Build(runtime, $"Portrait {i + 1}", root, anchor: corner, size: new Vector2(96, 96), position: new Vector2(-side * 62, -62), rim: rim);

        // 66 is the gap from the centre line and 220 half the width, so the bar covers 66 to 506
        // on its side, 14 clear of the clock's edge at 52.
        var lifeFrame = UiBuild.Element(runtime, $"Life {i + 1}", root, anchor: Top, size: new Vector2(440, 34), position: new Vector2(side * (66 + 220), -36));
        UiBuild.Panel(lifeFrame, bottom: Frame, top: Frame, rim: rim, radius: 8).RaycastTarget = false;
        var life = Bar(runtime, lifeFrame, side: i, top: Palette.Gold, bottom: LifeLow, inset: 4);

        // Centred at 376 with a width of 260, it covers 246 to 506 and ends flush with the life
        // bar's outer edge.
        var specialFrame = UiBuild.Element(runtime, $"Special {i + 1}", root, anchor: Top, size: new Vector2(260, 16), position: new Vector2(side * (66 + 310), -66));
        UiBuild.Panel(specialFrame, bottom: Frame, top: Frame, rim: Palette.CyanDark, radius: 6, rimWidth: 2).RaycastTarget = false;
        var special = Bar(runtime, specialFrame, side: i, top: Palette.Cyan, bottom: Palette.CyanDark, inset: 3);
        // Says on the gauge itself when the special (half of it) and the ultimate (all of it) are paid for.
        var readyObject = UiBuild.Filling(runtime, "Ready", specialFrame);
        var ready = UiBuild.Line(readyObject, "", size: 14, color: Palette.Text);
        ready.OutlineWidth = 2;
        ready.RaycastTarget = false;

        var nameObject = UiBuild.Element(runtime, $"Name {i + 1}", root, anchor: Top, size: new Vector2(300, 32), position: new Vector2(side * (66 + 290), -94));
        // Text is aligned to the outer edge, where the 300-wide box also ends at 506, under the
        // ends of both bars.
        var name = UiBuild.Text(nameObject, "", size: 26, color: Palette.Text, align: i == 0 ? TextAlign.MiddleLeft : TextAlign.MiddleRight);
        name.Wrap = false;
        name.RaycastTarget = false;

        var slots = new SceneObject[MarksPerSide];
        var marks = new SceneObject[MarksPerSide];
        for (int m = 0; m < MarksPerSide; m++)
        {
            // Gems sit at 78 and 104 from the centre line and cover 69 to 113, well inside the
            // special bar's inner edge at 246.
            var slot = UiBuild.Element(runtime, $"Round {i + 1}.{m + 1}", root, anchor: Top, size: new Vector2(18, 18), position: new Vector2(side * (78 + m * 26), -66));
            var dim = UiBuild.Panel(slot, bottom: Frame, top: Frame, rim: rim, radius: 9, rimWidth: 2);
            dim.RaycastTarget = false;
            slot.SetActive(false);
            // An inset of 3 leaves 12 of the slot's 18, so radius 6 keeps the lamp round just as
            // radius 9 does the slot.
            var mark = UiBuild.Filling(runtime, "Won", slot, inset: 3);
            var lamp = UiBuild.Panel(mark, bottom: Palette.GoldDark, top: Palette.Gold, rim: Palette.Gold, radius: 6, rimWidth: 0);
            lamp.RaycastTarget = false;
            // Must start inactive: OnRoundEnd takes an active mark for a round already won and
            // skips it.
            mark.SetActive(false);
            slots[m] = slot;
            marks[m] = mark;
        }
        return new Side(portrait, life, special, ready, name, slots, marks);
    }

    /// <summary>A bar held at the portrait's end, so what is lost goes from the clock's end.</summary>
    private static GameplayBar Bar(GameRuntime runtime, SceneObject frame, int side, Color top, Color bottom, float inset)
    {
        var o = UiBuild.Filling(runtime, "Fill", frame, inset: inset);
        var image = o.AddComponent<Image>();
        image.Color = bottom;
        image.Gradient = GradientDirection.Vertical;
        image.GradientColor = top;
        image.CornerRadius = 4;
        image.Mode = ImageMode.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = side == 0 ? 0 : 1;
        image.RaycastTarget = false;
        // The bar component sits on the frame but drives the inner image, whose filled mode shows
        // only the current share.
        return frame.AddComponent<GameplayBar>(b => b.fill = image);
    }

    /// <summary>
    /// A message's whole life on "Show": it pops in, holds and fades, all within the box's message time at normal
    /// speed (the box speeds the animator up with its timer). "HideImmediate" hides it at once.
    /// </summary>
    public static AnimatorGraph AlertGraph(float seconds)
    {
        const float popIn = 0.25f, fadeOut = 0.3f;
        // A 2-second message holds for 2 - 0.25 - 0.3 = 1.45 seconds. Below 0.55 seconds the hold
        // is zero, and popping in and fading still take 0.55.
        float hold = Math.Max(0f, seconds - popIn - fadeOut);
        // Showing, Holding and Fading follow one another back to Hidden without a trigger. The two
        // transitions with no source state let either trigger cut in at any point, and a new Show
        // restarts the pop even while one is running.
        return new AnimatorGraph { Name = "Alert" }
            .Trigger(UiAnimations.Show)
            .Trigger(GameplayAlert.HideImmediateTrigger)
            .State("Hidden", TweenTrack.Alpha(0, 0), TweenTrack.Scale(Vector2.One, 0))
            .State("Showing", TweenTrack.Alpha(1, 0.12f, 0f, Ease.OutQuad), TweenTrack.Scale(Vector2.One, popIn, new Vector2(1.4f, 1.4f), Ease.OutBack))
            .State("Holding", TweenTrack.Alpha(1, hold))
            .State("Fading", TweenTrack.Alpha(0, fadeOut, ease: Ease.InQuad))
            .Transition("Showing", "Holding", -1f, 1f)
            .Transition("Holding", "Fading", -1f, 1f)
            .Transition("Fading", "Hidden", -1f, 1f)
            .Add(new AnimatorTransition(null, "Hidden") { CanTransitionToSelf = true, Conditions = { AnimatorCondition.If(GameplayAlert.HideImmediateTrigger) } })
            .Add(new AnimatorTransition(null, "Showing") { CanTransitionToSelf = true, Conditions = { AnimatorCondition.If(UiAnimations.Show) } });
    }

    private static GameplayAlert Alert(GameRuntime runtime, SceneObject root, string name, Vector2 anchor, Vector2 size, float fontSize, Color color)
    {
        var box = UiBuild.Element(runtime, name, root, anchor: anchor, size: size);
        box.AddComponent<CanvasGroup>();
        var text = UiBuild.Line(UiBuild.Filling(runtime, "Text", box), "", size: fontSize, color: color);
        text.RaycastTarget = false;
        // The outline grows with the text but stays at least 3: size 88 gives about 6.3, while
        // size 40 would give 2.9 and is raised to 3.
        text.OutlineWidth = Math.Max(3, fontSize / 14);
        var animator = box.AddComponent<Animator>(a =>
        {
            // The time is read from a throwaway alert's default, so the graph fits that default;
            // setting messageTime on the box later does not rebuild it.
            a.Graph = AlertGraph(new GameplayAlert().messageTime);
            // Game time, like the box's own timer: a frozen fight freezes its messages too.
            a.UnscaledTime = false;
        });
        return box.AddComponent<GameplayAlert>(a =>
        {
            a.animator = animator;
            a.text = text;
        });
    }
}
