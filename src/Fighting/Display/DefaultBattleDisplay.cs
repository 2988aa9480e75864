/*
 * Draws the fight's display in three stages. Created builds the widgets once under a canvas. The
 * fight's events then mostly change plain state: the alert queue, the clock text and the combo
 * texts, though names, portraits and round marks are set on the widgets directly. DoFixedUpdate
 * ages the announcements and combo texts in game time, and LateFrame eases the bars and copies the
 * state to the widgets. Per-side arrays hold player 1 at index 0 and player 2 at index 1, so
 * events index them with PlayerNumber - 1.
 */
namespace Dravik;

/// <summary>
/// The engine's own display for fights outside the game: life bars with a trail of the damage just taken, the
/// special gauges, names, round marks, the clock, the round's announcements and each side's combo counter.
/// </summary>
public class DefaultBattleDisplay : BattleDisplay
{
    private static readonly Color Player1Color = new(0.93f, 0.22f, 0.25f);
    private static readonly Color Player2Color = new(0.25f, 0.5f, 1f);
    private static readonly Color Gold = new(1f, 0.8f, 0.22f);
    private static readonly Color Cyan = new(0.3f, 0.92f, 1f);

    /// <summary>
    /// Upper-cased messages waiting behind CurrentAlert; DoFixedUpdate takes them out in the order
    /// they came.
    /// </summary>
    private readonly Queue<string> alerts = new();
    /// <summary>
    /// Seconds since each side's last combo message; a new message sets it back to 0.
    /// </summary>
    private readonly float[] comboTime = new float[2];
    /// <summary>
    /// Bar lengths as drawn, as shares of full life. They chase the real share in LateFrame and so
    /// lag behind the fight.
    /// </summary>
    private readonly float[] shownLife = [1, 1], trailLife = [1, 1];
    /// <summary>
    /// Age of CurrentAlert. It runs at double rate while others wait, and also drives the pop-in
    /// size in LateFrame.
    /// </summary>
    private float alertTime;

    private SceneObject hud = null!;
    private readonly Image[] lifeFill = new Image[2], trailFill = new Image[2], gaugeFill = new Image[2];
    private readonly Label[] names = new Label[2], combos = new Label[2], gaugeLabels = new Label[2];
    private readonly Image[][] roundMarks = new Image[2][];
    private Label timer = null!, alert = null!, paused = null!;
    private readonly Label[] markers = new Label[2];

    /// <summary>Seconds each announcement stays (halved while more wait).</summary>
    public float alertDuration = 1.4f;

    /// <summary>The announcement showing now, or empty.</summary>
    public string CurrentAlert { get; private set; } = "";
    public string TimerText { get; private set; } = "";
    /// <summary>The combo counter of each side ("3 Hits" beside the attacker's bar), empty when none runs.</summary>
    public string[] ComboText { get; } = ["", ""];

    public SceneObject Hud => hud;

    protected override void Created()
    {
        hud = new SceneObject("Dravik HUD", Owner);
        hud.AddComponent<Canvas>(c => c.SortOrder = 10);
        var top = new Vector2(0.5f, 1f);
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1 : 1;
            var color = i == 0 ? Player1Color : Player2Color;
            // The pivot is the bar's inner edge, so both bars grow outward from the clock: player
            // 1 spans -562 to -62 from the centre, player 2 62 to 562. The clock reaches 52 each
            // way, which leaves a gap of 10.
            var pivot = new Vector2(i == 0 ? 1 : 0, 1);
            var frame = HudBuilder.Panel(hud, $"Life {i + 1}", top, new Vector2(500, 34), new Vector2(side * 62, -26), new Color(0.06f, 0.05f, 0.14f, 0.85f), 8, pivot);
            frame.BorderWidth = 3;
            frame.BorderColor = color;
            trailFill[i] = HudBuilder.Fill(frame.Owner, "Trail", new Color(1f, 0.95f, 0.9f, 0.9f), i == 0 ? 1 : 0);
            lifeFill[i] = HudBuilder.Fill(frame.Owner, "Fill", new Color(0.98f, 0.62f, 0.12f), i == 0 ? 1 : 0, Gold);

            var gaugeFrame = HudBuilder.Panel(hud, $"Gauge {i + 1}", top, new Vector2(210, 16), new Vector2(side * 62, -66), new Color(0.06f, 0.05f, 0.14f, 0.8f), 5, pivot);
            gaugeFill[i] = HudBuilder.Fill(gaugeFrame.Owner, "Fill", Cyan, i == 0 ? 1 : 0, new Color(0.7f, 1f, 1f), 2);
            gaugeLabels[i] = HudBuilder.Text(gaugeFrame.Owner, $"Gauge label {i + 1}", new Vector2(0.5f, 0.5f), new Vector2(210, 22), Vector2.Zero, 16,
                TextAlign.MiddleCenter, Color.White);

            names[i] = HudBuilder.Text(hud, $"Name {i + 1}", top, new Vector2(280, 36), new Vector2(side * 560, -62), 28,
                i == 0 ? TextAlign.MiddleLeft : TextAlign.MiddleRight, Color.White, new Vector2(i == 0 ? 0 : 1, 1));

            // One mark for each win needed for a majority: 3 rounds give 2 marks, 5 give 3.
            int marks = Math.Max(1, FightEngine.TotalRounds / 2 + 1);
            roundMarks[i] = new Image[marks];
            for (int m = 0; m < marks; m++)
            {
                var mark = HudBuilder.Panel(hud, $"Round mark {i + 1}.{m + 1}", top, new Vector2(18, 18), new Vector2(side * (72 + m * 26), -92),
                    new Color(0.1f, 0.09f, 0.2f, 0.9f), 9, new Vector2(0.5f, 1));
                mark.BorderWidth = 2;
                mark.BorderColor = color;
                roundMarks[i][m] = mark;
            }
            // The minus sign moves the text inward from its screen edge: +40 from the left for
            // player 1, -40 from the right for player 2.
            combos[i] = HudBuilder.Text(hud, $"Combo {i + 1}", new Vector2(i == 0 ? 0 : 1, 0.62f), new Vector2(300, 60), new Vector2(-side * 40, 0), 40,
                i == 0 ? TextAlign.MiddleLeft : TextAlign.MiddleRight, Gold, new Vector2(i == 0 ? 0 : 1, 0.5f));
        }
        var clock = HudBuilder.Panel(hud, "Clock", top, new Vector2(104, 74), new Vector2(0, -14), new Color(0.06f, 0.05f, 0.14f, 0.9f), 14, new Vector2(0.5f, 1));
        clock.BorderWidth = 3;
        clock.BorderColor = Gold;
        timer = HudBuilder.Text(clock.Owner, "Time", new Vector2(0.5f, 0.5f), new Vector2(104, 74), Vector2.Zero, 46);
        alert = HudBuilder.Text(hud, "Alert", new Vector2(0.5f, 0.58f), new Vector2(1100, 130), Vector2.Zero, 96, TextAlign.MiddleCenter, Color.White);
        alert.OutlineWidth = 6;
        // Which body is whose: a tag over each fighter's head, in the side's colour.
        for (int i = 0; i < 2; i++)
        {
            // Anchored at the canvas origin, so PlaceMarkers can write plain canvas coordinates;
            // the bottom-centre pivot makes the tag stand on that point.
            markers[i] = HudBuilder.Text(hud, $"Marker {i + 1}", Vector2.Zero, new Vector2(120, 34), Vector2.Zero, 24, TextAlign.MiddleCenter,
                i == 0 ? Player1Color : Player2Color, new Vector2(0.5f, 0f));
            markers[i].Owner.SetActive(false);
        }
        paused = HudBuilder.Text(hud, "Paused", new Vector2(0.5f, 0.5f), new Vector2(600, 100), Vector2.Zero, 72);
        paused.Owner.SetActive(false);
    }

    protected override void OnGameBegin(FighterController player1, FighterController player2, StageSlot stage)
    {
        base.OnGameBegin(player1, player2, stage);
        names[0].Text = player1.Fighter.characterName.ToUpperInvariant();
        names[1].Text = player2.Fighter.characterName.ToUpperInvariant();
        // Portraits, when the fighters have them, sit at the outer ends of the bars.
        for (int i = 0; i < 2; i++)
        {
            var picture = (i == 0 ? player1 : player2).Fighter.profilePictureSmall;
            // An earlier portrait goes first, found by name, so a further game begin neither
            // stacks pictures nor leaves one behind for a fighter who has none.
            var old = hud.Children.FirstOrDefault(c => c.Name == $"Portrait {i + 1}");
            old?.DestroyNow();
            if (picture is null) continue;
            var frame = HudBuilder.Panel(hud, $"Portrait {i + 1}", new Vector2(i == 0 ? 0 : 1, 1), new Vector2(64, 64), new Vector2(i == 0 ? 10 : -10, -12),
                new Color(0.06f, 0.05f, 0.14f, 0.9f), 10, new Vector2(i == 0 ? 0 : 1, 1));
            frame.BorderWidth = 3;
            frame.BorderColor = i == 0 ? Player1Color : Player2Color;
            var image = HudBuilder.Panel(frame.Owner, "Picture", new Vector2(0.5f, 0.5f), new Vector2(56, 56), Vector2.Zero, Color.White, 8);
            image.Sprite = picture;
            image.PreserveAspect = true;
        }
    }

    private void PlaceMarkers()
    {
        // A fight run without a view has no camera to project through, so both tags stay hidden.
        var view = FightEngine.Fight.IsAlive() ? FightEngine.Fight.View : null;
        var canvas = hud.GetComponent<Canvas>();
        for (int i = 0; i < 2; i++)
        {
            var f = i == 0 ? player1! : player2!;
            bool show = view is not null && view.Camera.IsAlive() && canvas is not null;
            if (show)
            {
                var top = view!.Fighters[i].HeadTop;
                var at = view.Camera.WorldToViewport(top);
                // Only a point in front of the camera has a usable place on the screen.
                show = at.Z > 0;
                // Kept below the bars at the top of the screen.
                float y = Math.Min(at.Y * canvas!.Size.Y, canvas.Size.Y - 150);
                // Viewport shares times the canvas size give canvas units: 0.25 across a width of
                // 1280 is 320. Height is capped at 570 on a canvas 720 high; the sideways position
                // is not limited.
                markers[i].Rect.AnchoredPosition = new Vector2(at.X * canvas.Size.X, y);
                string text = f.IsComputer ? (i == 0 ? "CPU 1" : "CPU 2") : i == 0 ? "P1" : "P2";
                // The tags are string literals, so the same tag is the same object each frame and
                // the label is written only when it changes.
                if (!ReferenceEquals(markers[i].Text, text)) markers[i].Text = text;
            }
            if (markers[i].Owner.ActiveSelf != show) markers[i].Owner.SetActive(show);
        }
    }

    protected override void OnRoundBegin(int roundNumber)
    {
        base.OnRoundBegin(roundNumber);
        // Messages left from the last round are dropped and the current one is cut short, so the
        // round's own announcement shows on the next fixed step.
        alerts.Clear();
        CurrentAlert = "";
        Enqueue(SetStringValues(RoundText(roundNumber), null));
        // Both bars jump to full instead of easing up from where the last round left them.
        for (int i = 0; i < 2; i++) shownLife[i] = trailLife[i] = 1;
    }

    protected override void OnRoundEnd(FighterController? winner, FighterController? loser)
    {
        base.OnRoundEnd(winner, loser);
        // A round without a winner lights no mark.
        if (winner is null) return;
        var marks = roundMarks[winner.PlayerNumber - 1];
        // Lights from the first mark up to the win count, so repeating it does no harm; the cap
        // keeps the index inside the array.
        int lit = Math.Min(winner.RoundsWon, marks.Length);
        for (int m = 0; m < lit; m++) marks[m].Color = Gold;
    }

    protected override void OnNewAlert(string message, FighterController? fighter)
    {
        base.OnNewAlert(message, fighter);
        // Combo messages are recognised by their text and go beside the attacker's bar, skipping
        // the queue; otherwise a long combo would hold up the announcements. Without a live
        // fighter there is no side to show them on, so they are queued.
        if (fighter.IsAlive() && message == FightEngine.Language.combo)
        {
            ComboText[fighter.PlayerNumber - 1] = SetStringValues(message, fighter).ToUpperInvariant();
            comboTime[fighter.PlayerNumber - 1] = 0;
            return;
        }
        Enqueue(SetStringValues(message, fighter));
    }

    protected override void OnTimer(float time)
    {
        base.OnTimer(time);
        // The time can be positive infinity, which FightController raises for a timer event with a
        // negative value.
        TimerText = ClockText(time);
    }

    protected override void OnTimeOver()
    {
        base.OnTimeOver();
        Enqueue(FightEngine.Language.timeOver);
    }

    private void Enqueue(string text) => alerts.Enqueue(text.ToUpperInvariant());

    public override void DoFixedUpdate()
    {
        base.DoFixedUpdate();
        float dt = Clock.FixedDelta;
        if (CurrentAlert.Length > 0)
        {
            // With others waiting, an announcement of 1.4 seconds is gone after 0.7.
            alertTime += dt * (alerts.Count > 0 ? 2f : 1f);
            if (alertTime >= alertDuration) CurrentAlert = "";
        }
        // Tested after the expiry above, so the next message follows in the same step without a
        // blank between them.
        if (CurrentAlert.Length == 0 && alerts.Count > 0)
        {
            CurrentAlert = alerts.Dequeue();
            alertTime = 0;
        }
        // The && stops the age from growing while no text shows.
        for (int i = 0; i < 2; i++)
            if (ComboText[i].Length > 0 && (comboTime[i] += dt) > 1.4f) ComboText[i] = "";
        // A pause drops what waits, but the announcement already taken keeps its time.
        if (FightEngine.IsPaused) alerts.Clear();
    }

    protected override void LateFrame()
    {
        if (!IsShown || !player1.IsAlive() || !player2.IsAlive()) return;
        // Real time, so the bars ease at the same speed whatever the time scale.
        float dt = Clock.UnscaledDelta;
        for (int i = 0; i < 2; i++)
        {
            var f = i == 0 ? player1 : player2;
            float share = f.FullLife > 0 ? f.Life / f.FullLife : 0;
            // Covers a share of the remaining gap each frame: about 0.3 at 60 frames a second, so
            // a drop from 1 to 0.5 shows 0.85, then 0.745. The cap at 1 stops a long frame from
            // overshooting.
            shownLife[i] += (share - shownLife[i]) * Math.Min(1f, dt * 18f);
            // The trail waits for the combo to end, then drains to the bar.
            if (f.Opponent.Action != FighterAction.Attack && f.ComboHits == 0 || trailLife[i] < shownLife[i])
                trailLife[i] += (shownLife[i] - trailLife[i]) * Math.Min(1f, dt * 3f);
            lifeFill[i].FillAmount = shownLife[i];
            trailFill[i].FillAmount = trailLife[i];
            // Uses the real share, not the eased one, so the colour changes before the bar has
            // finished moving.
            lifeFill[i].Color = share < 0.25f ? new Color(0.95f, 0.2f, 0.15f) : new Color(0.98f, 0.62f, 0.12f);
            float g = f.MaxGauge > 0 ? f.Gauge / f.MaxGauge : 0;
            gaugeFill[i].FillAmount = g;
            bool full = g >= 0.999f;
            string gaugeText = full ? "MAX" : g >= 0.5f ? "SPECIAL" : "";
            if (!ReferenceEquals(gaugeLabels[i].Text, gaugeText)) gaugeLabels[i].Text = gaugeText;
            // The whole part of time × 6 turns odd and even in turn, so a full gauge changes
            // colour six times a second.
            gaugeFill[i].Color = full ? (((int)(Clock.UnscaledTime * 6) & 1) == 0 ? Color.White : new Color(0.3f, 0.92f, 1f)) : new Color(0.3f, 0.92f, 1f);
            if (!ReferenceEquals(combos[i].Text, ComboText[i])) combos[i].Text = ComboText[i];
        }
        if (!ReferenceEquals(timer.Text, TimerText)) timer.Text = TimerText;
        PlaceMarkers();
        if (alert.Text != CurrentAlert) alert.Text = CurrentAlert;
        // Announcements pop in large and settle.
        float pop = 1f + 0.35f * MathF.Max(0, 1 - alertTime * 6f);
        alert.Rect.EffectScale = new Vector2(pop, pop);
        string pausedText = FightEngine.Language.code == "es" ? "PAUSA" : "PAUSED";
        if (!ReferenceEquals(paused.Text, pausedText)) paused.Text = pausedText;
        // The plain label stands in only when the current screen is not a pause screen, which
        // would otherwise be covered by it.
        paused.Owner.SetActive(FightEngine.IsPaused && FightEngine.CurrentScreen is not PauseScreen);
    }
}
