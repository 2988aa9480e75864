using System.Text;

namespace DravikArena.Game.Fights.Training;

/// <summary>
/// The training room's panel: the dummy's behaviour and the computer's level, position reset, the box overlay,
/// player 1's last inputs and the frame data of its last move, the info display (its combos) and the switches of it and the frame meter. Shown only while a training fight runs and is not
/// paused, so the pause popup and what it opens stand alone.
/// </summary>
public sealed class TrainingPanel : Component
{
    public SceneObject? panel;
    public Label? dummyLabel, levelLabel, boxesLabel, meterLabel, infoLabel, inputsText, frameDataText, comboText, statesText, slotLabel, recordLabel, playLabel, modeLabel, weightLabel;
    public SceneObject? levelButton, infoPanel, inputsColumn;

    /// <summary>Set while the dummy options lie over the inputs and the info display, which give way to them.</summary>
    public bool UnderOptions { get; set; }

    private static readonly TrainingDummy[] dummies = Enum.GetValues<TrainingDummy>();
    private DificultyLevel level = DificultyLevel.Medium;
    private int refresh;
    private bool announced;
    // What the labels show now, to tell a new input or reading from the held ticks counting up.
    private int shownCount = -1;
    private FightInput shownNewest;
    private FrameDataReading? shownReading;
    private ComboReading? shownCombo;
    private (int slot, bool restored, bool empty)? shownState;
    private (int, bool, bool, int, TapeMode, int) shownTape;

    private static (int, bool, bool, int, TapeMode, int) Tape(TrainingRoom room) =>
        (room.Tape.Slot, room.Tape.Recording, room.Tape.Playing, room.Tape.CountdownSeconds, room.Tape.Mode, room.Tape.PlayingSlot);

    /// <summary>A room to show in place of the fight's (the gallery's sample).</summary>
    public TrainingRoom? fixedRoom;

    public static TrainingRoom? Room => FightEngine.Fight.IsAlive() ? FightEngine.Fight.Training : null;

    public void CycleDummyButtonAction()
    {
        if (Room is not { } room) return;
        room.Dummy = dummies[(Array.IndexOf(dummies, room.Dummy) + 1) % dummies.Length];
        Log.Info($"[TrainingPanel] The dummy does: {room.Dummy}.");
        Refresh(room);
    }

    public void CycleLevelButtonAction()
    {
        if (Room is not { } room) return;
        level = level == DificultyLevel.Hard ? DificultyLevel.Easy : level + 1;
        room.DummyComputer = ComputerDifficulty.For(level);
        Refresh(room);
    }

    public void ResetButtonAction()
    {
        if (!FightEngine.Fight.IsAlive() || Room is null) return;
        FightEngine.Fight.AskTrainingReset();
        Log.Info("[TrainingPanel] Positions reset.");
    }

    public void BoxesButtonAction()
    {
        if (Room is not { } room) return;
        room.ShowBoxes = !room.ShowBoxes;
        Refresh(room);
    }

    public void SlotButtonAction()
    {
        if (Room is not { } room) return;
        room.Tape.Slot = (room.Tape.Slot + 1) % DummyTape.Slots;
        Refresh(room);
    }

    /// <summary>The countdown, then player 1 plays the dummy into the slot until pressed again.</summary>
    public void RecordButtonAction()
    {
        if (Room is not { } room) return;
        room.Tape.ToggleRecording();
        Log.Info(room.Tape.CountingDown ? $"[TrainingPanel] Recording slot {room.Tape.Slot + 1} after the countdown." : $"[TrainingPanel] Recording ended: slot {room.Tape.Slot + 1} holds {room.Tape.Recorded(room.Tape.Slot)?.Length ?? 0} ticks.");
        Refresh(room);
    }

    public void PlayButtonAction()
    {
        if (Room is not { } room) return;
        bool ok = room.Tape.TogglePlayback();
        Log.Info(!ok ? $"[TrainingPanel] Slot {room.Tape.Slot + 1} holds no recording." : room.Tape.Playing ? $"[TrainingPanel] Playing slot {room.Tape.PlayingSlot + 1} ({room.Tape.Mode})." : "[TrainingPanel] Playback stopped.");
        Refresh(room);
    }

    public void ModeButtonAction()
    {
        if (Room is not { } room) return;
        room.Tape.Mode = (TapeMode)(((int)room.Tape.Mode + 1) % 3);
        Refresh(room);
    }

    /// <summary>How often the shown slot comes up when the slots play in random order: 1 to 5, then 0 (never).</summary>
    public void WeightButtonAction()
    {
        if (Room is not { } room) return;
        var tape = room.Tape;
        tape.Weights[tape.Slot] = (tape.Weights[tape.Slot] + 1) % (MaxWeight + 1);
        Log.Info($"[TrainingPanel] Slot {tape.Slot + 1} weighs {tape.Weights[tape.Slot]}.");
        Refresh(room);
    }

    public const int MaxWeight = 5;

    public void MeterButtonAction()
    {
        if (Room is not { } room || FightEngine.Fight?.Meter is not { } meter) return;
        meter.Shown = !meter.Shown;
        Log.Info($"[TrainingPanel] The frame meter is {(meter.Shown ? "shown" : "hidden")}.");
        Refresh(room);
    }

    public void InfoButtonAction()
    {
        if (Room is not { } room) return;
        room.ShowInfo = !room.ShowInfo;
        Log.Info($"[TrainingPanel] The info display is {(room.ShowInfo ? "shown" : "hidden")}.");
        Refresh(room);
    }

    protected override void Frame()
    {
        var room = fixedRoom ?? Room;
        bool shown = room is not null && (fixedRoom is not null || !FightEngine.IsPaused);
        if (panel is not null && panel.ActiveSelf != shown) panel.SetActive(shown);
        if (fixedRoom is null && room is not null && !announced)
        {
            announced = true;
            Log.Info("[TrainingPanel] The training room is open.");
        }
        if (room is null || !shown) return;
        // A new input or a new reading shows on the frame that reads it; the held ticks count up every fourth frame.
        bool news = room.Inputs.Count != shownCount || room.Inputs.Count > 0 && room.Inputs[0].input != shownNewest || room.FrameData.Last != shownReading || room.Combos.Last != shownCombo || FightEngine.Fight?.LastStateAction != shownState || Tape(room) != shownTape;
        if (!news && ++refresh % 4 != 0) return;
        Refresh(room);
    }

    public void Refresh(TrainingRoom room)
    {
        if (dummyLabel is not null) dummyLabel.Text = Localization.GetStringFormatted("Training.Dummy", (object)Localization.GetString("Training.Dummy." + room.Dummy));
        if (levelLabel is not null) levelLabel.Text = Localization.GetStringFormatted("Training.Level", (object)Localization.GetString("Dificulty." + level));
        levelButton?.SetActive(room.Dummy == TrainingDummy.Computer);
        if (boxesLabel is not null) boxesLabel.Text = Localization.GetString(room.ShowBoxes ? "Training.Boxes.On" : "Training.Boxes.Off");
        if (inputsText is not null)
        {
            inputsText.Text = Inputs(room.Inputs);
            KeepInside(inputsText);
        }
        if (frameDataText is not null) frameDataText.Text = FrameData(room.FrameData.Last);
        bool meterShown = FightEngine.Fight?.Meter?.Shown == true;
        if (meterLabel is not null) meterLabel.Text = Localization.GetString(meterShown ? "Training.Meter.On" : "Training.Meter.Off");
        if (infoLabel is not null) infoLabel.Text = Localization.GetString(room.ShowInfo ? "Training.Info.On" : "Training.Info.Off");
        if (infoPanel is not null && infoPanel.ActiveSelf != (room.ShowInfo && !UnderOptions)) infoPanel.SetActive(room.ShowInfo && !UnderOptions);
        if (inputsColumn is not null && inputsColumn.ActiveSelf == UnderOptions) inputsColumn.SetActive(!UnderOptions);
        if (comboText is not null) comboText.Text = Combos(room.Combos);
        shownCombo = room.Combos.Last;
        shownState = FightEngine.Fight?.LastStateAction;
        shownTape = Tape(room);
        var tape = room.Tape;
        if (slotLabel is not null) slotLabel.Text = Localization.GetStringFormatted("Training.Slot", tape.Slot + 1);
        if (recordLabel is not null)
            recordLabel.Text = tape.CountingDown ? Localization.GetStringFormatted("Training.Record.Countdown", tape.CountdownSeconds)
                : Localization.GetString(tape.Recording ? "Training.Record.Stop" : "Training.Record");
        if (playLabel is not null) playLabel.Text = Localization.GetString(tape.Playing ? "Training.Play.Stop" : "Training.Play");
        if (modeLabel is not null) modeLabel.Text = Localization.GetString("Training.Mode." + tape.Mode);
        if (weightLabel is not null) weightLabel.Text = Localization.GetStringFormatted("Training.Weight", tape.Weights[tape.Slot]);
        if (statesText is not null) statesText.Text = Localization.GetString("Training.States") + "\n" + States(shownState);
        shownCount = room.Inputs.Count;
        shownNewest = room.Inputs.Count > 0 ? room.Inputs[0].input : FightInput.None;
        shownReading = room.FrameData.Last;
    }

    /// <summary>Drops the oldest lines that do not fit the label's box: the list stays within its panel.</summary>
    public static void KeepInside(Label label)
    {
        if (label.Owner.Rect is not { IsResolved: true } rect) return;
        var size = rect.Size;
        var text = label.Text;
        while (label.PreferredHeightFor(size.X) > size.Y + 0.5f && text.LastIndexOf('\n') is var cut and > 0)
        {
            text = text[..cut];
            label.Text = text;
        }
    }

    public static string Inputs(InputHistory history)
    {
        var s = new StringBuilder();
        for (int i = 0; i < history.Count; i++)
        {
            var (input, ticks) = history[i];
            s.Append(InputHistory.Describe(input)).Append("  ").Append(ticks.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        return s.ToString().TrimEnd();
    }

    /// <summary>What the last save-state key did, or nothing yet.</summary>
    public static string States((int slot, bool restored, bool empty)? last) => last switch
    {
        null => "",
        { empty: true } l => Localization.GetStringFormatted("Training.State.Empty", l.slot + 1),
        { restored: true } l => Localization.GetStringFormatted("Training.State.Restored", l.slot + 1),
        { } l => Localization.GetStringFormatted("Training.State.Saved", l.slot + 1),
    };

    /// <summary>The info display: the last combo's hits and damage and the session's best.</summary>
    public static string Combos(ComboTracker combos)
    {
        if (combos.Last is not { } last || combos.Best is not { } best) return Localization.GetString("Training.NoCombo");
        return Localization.GetStringFormatted("Training.LastCombo", (object)last.Hits, last.Damage) + "\n"
            + Localization.GetStringFormatted("Training.BestCombo", (object)best.Hits, best.Damage);
    }

    /// <summary>The frame data as the panel shows it; advantages with their sign, "…" until they have been measured.</summary>
    public static string FrameData(FrameDataReading? reading)
    {
        if (reading is not { } r) return Localization.GetString("Training.NoMove");
        static string Signed(int? a) => a is { } v ? (v > 0 ? "+" : "") + v.ToString(CultureInfo.InvariantCulture) : "…";
        return Catalogue.CatalogueNames.Move(r.MoveName) + "\n" + string.Join("  ·  ",
            $"{Localization.GetString("Training.StartUp")} {r.StartUp}",
            $"{Localization.GetString("Training.Active")} {r.Active}",
            $"{Localization.GetString("Training.Recovery")} {r.Recovery}") + "\n" + string.Join("  ·  ",
            $"{Localization.GetString("Training.OnHit")} {Signed(r.OnHit)}",
            $"{Localization.GetString("Training.OnBlock")} {Signed(r.OnBlock)}",
            $"{Localization.GetString("Training.HitStop")} {(r.HitStop is { } stop ? stop.ToString(CultureInfo.InvariantCulture) : "…")}");
    }
}
