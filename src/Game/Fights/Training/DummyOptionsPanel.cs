/*
 * Steps the training dummy's settings, which are stored in the TrainingRoom, and shows them on
 * labels. Each button action changes the room and then calls Refresh, which writes the labels back
 * from it, so the labels hold no state of their own. Frame runs alongside: it hides the button and
 * the options while there is no room or the fight is paused, and rewrites the labels at intervals.
 * Opening or closing also goes through the TrainingPanel, whose inputs and info display must give
 * way to the options.
 */
namespace DravikArena.Game.Fights.Training;

/// <summary>
/// The training room's dummy options, opened from a button under the info display: the reversal (when it answers,
/// with which move or recorded slot, after how many ticks), the dummy's guard, and whether the player's keys take
/// over from a playback. Shown over the inputs while open.
/// </summary>
public sealed class DummyOptionsPanel : Component
{
    public SceneObject? toggle, options;
    public Label? toggleLabel, reversalLabel, answerLabel, delayLabel, guardLabel, takeOverLabel;
    public SceneObject? delayButton;

    /// <summary>A room and dummy to show in place of the fight's (the gallery's sample).</summary>
    public TrainingRoom? fixedRoom;
    public FighterData? fixedDummy;

    /// <summary>
    /// Reversal delays in ticks, in the order DelayButtonAction steps through them.
    /// </summary>
    public static readonly int[] Delays = [1, 2, 3, 5, 8, 10, 15, 20, 30];
    /// <summary>
    /// Enum.GetValues sorts by numeric value, so that is the order of the button's cycle, and a new
    /// enum member joins it without a change here.
    /// </summary>
    private static readonly ReversalTrigger[] triggers = Enum.GetValues<ReversalTrigger>();
    private static readonly DummyGuard[] guards = Enum.GetValues<DummyGuard>();
    private bool open;

    /// <summary>
    /// A fixed room wins over the fight's; without either this is null and the button actions do
    /// nothing.
    /// </summary>
    private TrainingRoom? Room => fixedRoom ?? TrainingPanel.Room;

    /// <summary>
    /// Index 1 is the second fighter, the one the dummy plays. Null when no fight is alive and no
    /// fixed dummy is set.
    /// </summary>
    private FighterData? Dummy => fixedDummy ?? (FightEngine.Fight.IsAlive() ? FightEngine.Fight.Sim.Data(1) : null);

    /// <summary>
    /// The open flag outlives a pause: Frame hides the options meanwhile and shows them again
    /// afterwards because this is still true.
    /// </summary>
    public bool IsOpen
    {
        get => open;
        set
        {
            // Stored before the refreshes below, since Refresh picks the toggle's caption from it.
            open = value;
            options?.SetActive(value);
            if (Runtime.FindObject(TrainingPanelLooks.ObjectName)?.GetComponent<TrainingPanel>() is { } panel)
            {
                // Must come before the panel's Refresh, which reads UnderOptions to hide or
                // restore its inputs and info display.
                panel.UnderOptions = value;
                // The panel is refreshed with its own room, which can differ from this component's
                // when either has a fixed one.
                if ((panel.fixedRoom ?? TrainingPanel.Room) is { } shown) panel.Refresh(shown);
            }
            if (Room is { } room) Refresh(room);
        }
    }

    public void ToggleButtonAction() => IsOpen = !open;

    public void ReversalButtonAction()
    {
        if (Room is not { } room) return;
        // The remainder wraps the last trigger round to the first.
        room.Reversal.Trigger = triggers[(Array.IndexOf(triggers, room.Reversal.Trigger) + 1) % triggers.Length];
        // A negative Move means the answer is a recorded slot. If that slot is empty, the dummy's
        // first possible move is taken instead, so the reversal has something to answer with; a
        // dummy without such moves leaves the setting alone.
        if (room.Reversal.Move < 0 && room.Tape.Recorded(room.Reversal.TapeSlot) is null && Dummy is { } d && DummyReversal.Answers(d) is [var first, ..])
            room.Reversal.Move = first;
        Log.Info($"[TrainingPanel] The dummy's reversal: {room.Reversal.Trigger}.");
        Refresh(room);
    }

    /// <summary>Each move the dummy can answer with, then each of the recorded slots.</summary>
    public void AnswerButtonAction()
    {
        if (Room is not { } room || Dummy is not { } dummy) return;
        // Moves and slots form one cycle: with moves 4 and 7 it runs (4, 0), (7, 0), then (-1, 0),
        // (-1, 1) and so on through the slots.
        var answers = DummyReversal.Answers(dummy).Select(m => (move: m, slot: 0))
            .Concat(Enumerable.Range(0, DummyTape.Slots).Select(s => (move: -1, slot: s))).ToArray();
        // The slot counts only for slot entries. ReversalButtonAction can set a move while
        // TapeSlot keeps another value, and comparing both would then miss the move. No match
        // gives -1, so the next answer is the first.
        int at = Array.FindIndex(answers, a => a.move == room.Reversal.Move && (a.move >= 0 || a.slot == room.Reversal.TapeSlot));
        var next = answers[(at + 1) % answers.Length];
        (room.Reversal.Move, room.Reversal.TapeSlot) = (next.move, next.slot);
        Log.Info($"[TrainingPanel] The dummy answers with {AnswerName(room, dummy)}.");
        Refresh(room);
    }

    public void DelayButtonAction()
    {
        if (Room is not { } room) return;
        int at = Array.IndexOf(Delays, room.Reversal.DelayTicks);
        // After 30 the index wraps to the first delay, 1. A delay that is not in the list has
        // index -1 and also leads to 1.
        room.Reversal.DelayTicks = Delays[(at + 1) % Delays.Length];
        Log.Info($"[TrainingPanel] The delayed reversal waits {room.Reversal.DelayTicks} ticks.");
        Refresh(room);
    }

    public void GuardButtonAction()
    {
        if (Room is not { } room) return;
        room.Guarding.Guard = guards[(Array.IndexOf(guards, room.Guarding.Guard) + 1) % guards.Length];
        Log.Info($"[TrainingPanel] The dummy's guard: {room.Guarding.Guard}.");
        Refresh(room);
    }

    public void TakeOverButtonAction()
    {
        if (Room is not { } room) return;
        room.TakeOver = !room.TakeOver;
        Log.Info($"[TrainingPanel] Taking over from the playback is {(room.TakeOver ? "on" : "off")}.");
        Refresh(room);
    }

    /// <summary>
    /// Names the move if its index lies within the dummy's moves, otherwise the slot, counted from
    /// 1 for the player.
    /// </summary>
    private static string AnswerName(TrainingRoom room, FighterData dummy) =>
        room.Reversal.Move >= 0 && room.Reversal.Move < dummy.moves.Length
            ? Catalogue.CatalogueNames.Move(dummy.moves[room.Reversal.Move].source.moveName)
            : Localization.GetStringFormatted("Training.Answer.Slot", room.Reversal.TapeSlot + 1);

    private int refresh;

    protected override void Frame()
    {
        var room = Room;
        // A fixed room shows regardless of pause, as it belongs to no fight.
        bool shown = room is not null && (fixedRoom is not null || !FightEngine.IsPaused);
        if (toggle is not null && toggle.ActiveSelf != shown) toggle.SetActive(shown);
        bool optionsShown = shown && open;
        if (options is not null && options.ActiveSelf != optionsShown) options.SetActive(optionsShown);
        // Every 15th shown frame rewrites the labels, which picks up changes made to the room by
        // other code. The counter stands still while hidden.
        if (room is not null && shown && ++refresh % 15 == 0) Refresh(room);
    }

    /// <summary>
    /// Widgets that are not set are skipped, so the panel also works partly built.
    /// </summary>
    public void Refresh(TrainingRoom room)
    {
        var reversal = room.Reversal;
        if (toggleLabel is not null) toggleLabel.Text = Localization.GetString(open ? "Training.Options.Close" : "Training.Options");
        // The text key ends in the enum member's name, so renaming a trigger needs its
        // localization key renamed too; the guard label works the same way.
        if (reversalLabel is not null) reversalLabel.Text = Localization.GetStringFormatted("Training.Reversal", (object)Localization.GetString("Training.Reversal." + reversal.Trigger));
        if (answerLabel is not null && Dummy is { } dummy) answerLabel.Text = Localization.GetStringFormatted("Training.Answer", (object)AnswerName(room, dummy));
        if (delayLabel is not null) delayLabel.Text = Localization.GetStringFormatted("Training.Delay", reversal.DelayTicks);
        // The delay matters to the AfterTicks trigger, so its button appears with that one alone.
        delayButton?.SetActive(reversal.Trigger == ReversalTrigger.AfterTicks);
        if (guardLabel is not null) guardLabel.Text = Localization.GetStringFormatted("Training.Guard", (object)Localization.GetString("Training.Guard." + room.Guarding.Guard));
        if (takeOverLabel is not null) takeOverLabel.Text = Localization.GetString(room.TakeOver ? "Training.TakeOver.On" : "Training.TakeOver.Off");
    }
}
