/*
 * Drives the combo trials' windows from the state of the training room's trial run. The buttons
 * open the list, start a trial or toggle its demonstration by calling into the room. Frame then
 * polls the run, compares it with the last snapshot, lets Notice turn a change into a cue, and has
 * Refresh rewrite the texts. The run itself holds the progress; this class keeps only the
 * fighter's trials, the chosen index, the snapshot and the cue. A fixed trial takes the place of
 * the live run for the gallery.
 */
using DravikArena.Game.Core.Audio;
using DravikArena.Game.Fights.MoveList;

namespace DravikArena.Game.Fights.Trials;

/// <summary>
/// The training room's combo trials: the Trials button opens player 1's fighter's list; a chosen trial shows its
/// steps (each move with its input as the move list gives it), ticks them as they land on the dummy, says so when
/// a chain drops back to the first step, praises a completed trial, and plays its demonstration on request.
/// </summary>
public sealed class TrialsPanel : Component
{
    public const string DonePrefix = "Trials.Done.";
    private const float CueSeconds = 2.5f;

    public SceneObject? holder, listPanel, trialPanel;
    public Label? toggleLabel, listTitle, heading, trialName, hint, status, demoLabel;
    public List<(Button button, Label label)> rows = [];
    public List<Label> steps = [];

    private IReadOnlyList<TrialEntry> trials = [];
    private int fighter = -1, current = -1;
    /// <summary>
    /// The run as last noticed. Tuples compare by value, so one inequality in Frame catches a
    /// change in any of the six parts.
    /// </summary>
    private (int progress, bool complete, int drops, int completions, bool demo, bool? demoDone) seen;
    private string cue = "";
    private Color cueColor = Palette.Text;
    private double cueUntil;
    private string shownLanguage = "";

    /// <summary>A trial to show without a fight (the gallery's sample): its entry and how far it has come.</summary>
    public (TrialEntry trial, int progress, int index, int count)? fixedTrial;

    private static TrainingRoom? Room => FightEngine.Fight.IsAlive() ? FightEngine.Fight.Training : null;

    /// <summary>
    /// None while the list is open or the trials are closed, since current is then -1.
    /// </summary>
    public TrialEntry? Current => current >= 0 && current < trials.Count ? trials[current] : null;

    public void ToggleButtonAction()
    {
        if (Room is not { } room) return;
        bool open = listPanel?.ActiveSelf == true || trialPanel?.ActiveSelf == true;
        if (open)
        {
            room.Trial.End();
            current = -1;
            listPanel?.SetActive(false);
            trialPanel?.SetActive(false);
            Log.Info("[Trials] Trials closed.");
        }
        else ShowList();
        Refresh();
    }

    private void ShowList()
    {
        // Without a player character the fighter is -1 and the list stays empty, which RefreshList
        // shows as the "Trials.None" title with its rows hidden.
        fighter = FightManager.instance?.PlayerGameCharacter?.Identifier ?? -1;
        trials = fighter >= 0 ? TrialBook.For(fighter) : [];
        Room?.Trial.End();
        current = -1;
        trialPanel?.SetActive(false);
        listPanel?.SetActive(true);
        Log.Info($"[Trials] {trials.Count} trials for fighter {fighter}.");
        Refresh();
    }

    public void ListButtonAction() => ShowList();

    /// <summary>Starts a trial of the list: the dummy stands, its recordings stop, both fighters go back to their marks.</summary>
    public void Choose(int index)
    {
        if (Room is not { } room || index < 0 || index >= trials.Count) return;
        // Compiled before anything in the room is touched, so a trial with a missing move leaves
        // the dummy, the tape and the running trial as they were.
        if (TrialBook.Compile(trials[index]) is not { } compiled)
        {
            Log.Warning($"[Trials] The trial {trials[index].Id} names a move its fighter does not have.");
            return;
        }
        current = index;
        // A trial is played on a dummy that stands and takes it.
        room.Dummy = TrainingDummy.Stand;
        room.Reversal.Trigger = ReversalTrigger.Off;
        room.Guarding.Guard = DummyGuard.None;
        room.Tape.StopPlayback();
        // The call is a toggle, so it is made only while a recording or its countdown is on.
        if (room.Tape.CountingDown || room.Tape.Recording) room.Tape.ToggleRecording();
        room.Trial.Begin(compiled);
        FightEngine.Fight?.AskTrainingReset();
        // Clears the last trial's counts. Were 2 completions still remembered, the first
        // completion of a run counting from 0 would not be higher and would bring no cue.
        seen = default;
        cue = "";
        listPanel?.SetActive(false);
        trialPanel?.SetActive(true);
        Log.Info($"[Trials] Trial begins: {trials[index].Id} ({string.Join(", ", compiled.Moves)}).");
        Refresh();
    }

    public void NextButtonAction()
    {
        // Wraps round: after the last of 3 trials (2 + 1) % 3 gives 0. From no trial at all, -1 +
        // 1 also gives the first.
        if (trials.Count > 0) Choose((current + 1) % trials.Count);
    }

    public void DemoButtonAction()
    {
        if (Room is not { } room || room.Trial.Trial is null) return;
        if (room.Trial.Demonstrating) room.Trial.StopDemonstration();
        else
        {
            room.Trial.Demonstrate();
            Log.Info("[Trials] The demonstration plays.");
        }
        Refresh();
    }

    protected override void Frame()
    {
        var room = Room;
        // The && binds first: a fixed trial is shown regardless, a live one only with a fight that
        // is not paused. Only the holder is switched, so the list or trial window is still open
        // after a pause.
        bool shown = fixedTrial is not null || room is not null && !FightEngine.IsPaused;
        if (holder is not null && holder.ActiveSelf != shown) holder.SetActive(shown);
        if (!shown) return;
        if (fixedTrial is not null || room is null)
        {
            // The shown language starts empty, so the first frame fills in the sample's texts.
            if (shownLanguage != Localization.CurrentLanguage) Refresh();
            return;
        }
        var run = room.Trial;
        var now = (run.Progress, run.Complete, run.Drops, run.Completions, run.Demonstrating, run.DemonstrationCompleted);
        if (now != seen)
        {
            // Must come before the snapshot is replaced, because Notice compares the new state
            // with the old one.
            Notice(run, now);
            seen = now;
            Refresh();
        }
        else if (cue.Length > 0 && Clock.UnscaledTime > cueUntil)
        {
            cue = "";
            Refresh();
        }
        else if (shownLanguage != Localization.CurrentLanguage) Refresh();
    }

    /// <summary>What changed since the last frame becomes the cue under the steps.</summary>
    private void Notice(TrialRun run, (int progress, bool complete, int drops, int completions, bool demo, bool? demoDone) now)
    {
        // Only the first matching case speaks, so the order is a ranking. When the last step
        // lands, completions and progress may rise in the same frame, and the praise wins over the
        // step's click. The last case sets an empty cue, which also clears an older message such
        // as a drop.
        if (now.completions > seen.completions && Current is { } done)
        {
            Say(Localization.GetString("Trials.Done"), Palette.Gold, InterfaceSounds.Continue);
            // RefreshList reads this key to mark the trial as completed in the list.
            Runtime.Preferences.SetInt(DonePrefix + done.Id, 1);
        }
        else if (now.drops > seen.drops && !now.demo) Say(Localization.GetString("Trials.Dropped"), Palette.PlayerRed, InterfaceSounds.Blink);
        else if (seen.demo && !now.demo && now.demoDone == true) Say(Localization.GetString("Trials.Demo.Done"), Palette.Cyan, null);
        else if (now.progress > seen.progress && !now.demo && !now.complete) Say("", Palette.Text, InterfaceSounds.Click);
    }

    private void Say(string text, Color color, string? sound)
    {
        cue = text;
        cueColor = color;
        // Unscaled time, so slowing or stopping the game clock does not hold the cue on screen.
        cueUntil = Clock.UnscaledTime + CueSeconds;
        if (sound is not null && BuiltIn.Load<AudioClip>(sound) is { } clip) AudioManager.Instance.PlaySoundEffect(clip);
    }

    private void Refresh()
    {
        string language = Localization.CurrentLanguage;
        // Remembered here so that Frame asks for a new refresh only when the language changes
        // again.
        shownLanguage = language;
        bool open = listPanel?.ActiveSelf == true || trialPanel?.ActiveSelf == true;
        if (toggleLabel is not null) toggleLabel.Text = Localization.GetString(open ? "Trials.Close" : "Trials.Button");
        if (listPanel?.ActiveSelf == true) RefreshList(language);
        // A complete run is passed on as having all its steps landed, whatever its progress
        // counter says, so that the steps are all ticked.
        if (fixedTrial is { } sample) ShowTrial(sample.trial, sample.index, sample.count, sample.progress, false, language);
        else if (trialPanel?.ActiveSelf == true && Current is { } trial && Room is { } room)
            ShowTrial(trial, current, trials.Count, room.Trial.Complete ? trial.Steps.Count : room.Trial.Progress, room.Trial.Demonstrating, language);
    }

    private void RefreshList(string language)
    {
        string name = FightManager.instance?.PlayerGameCharacter?.Name ?? "";
        if (listTitle is not null) listTitle.Text = trials.Count == 0 ? Localization.GetString("Trials.None") : Localization.GetStringFormatted(language, "Trials.Title", name);
        for (int i = 0; i < rows.Count; i++)
        {
            // The rows are a fixed pool: spare ones are hidden, and used ones are switched on
            // again, as an earlier fighter may have had fewer trials.
            bool used = i < trials.Count;
            rows[i].button.Owner.SetActive(used);
            if (!used) continue;
            var t = trials[i];
            string text = Localization.GetStringFormatted(language, "Trials.Entry", i + 1, t.Name(language), Localization.GetString(language, "Dificulty." + t.Difficulty));
            if (Runtime.Preferences.GetInt(DonePrefix + t.Id, 0) != 0) text += "  " + Localization.GetString(language, "Trials.Completed");
            rows[i].label.Text = text;
        }
    }

    private void ShowTrial(TrialEntry trial, int index, int count, int progress, bool demo, string language)
    {
        if (heading is not null) heading.Text = Localization.GetStringFormatted(language, "Trials.Heading", index + 1, count, Localization.GetString(language, "Dificulty." + trial.Difficulty));
        if (trialName is not null) trialName.Text = trial.Name(language);
        if (hint is not null) hint.Text = trial.Hint(language);
        for (int i = 0; i < steps.Count; i++)
        {
            var label = steps[i];
            bool used = i < trial.Steps.Count;
            label.Owner.SetActive(used);
            if (!used) continue;
            // A move missing from the catalogue still gets a line, with the step's raw key as its
            // name and no input.
            var move = TrialBook.Move(trial, i);
            string moveName = move is null ? trial.Steps[i] : Catalogue.CatalogueNames.Move(move.moveName, language);
            string input = move is null ? "" : MoveListRows.Input(move, language);
            bool landed = i < progress;
            label.Text = $"{(landed ? "» " : "")}{i + 1}. {moveName}\n{input}";
            // With progress 1 of 3, step 1 is gold and marked, step 2 has the plain text colour as
            // the next to land, and step 3 is soft.
            label.Color = landed ? Palette.Gold : i == progress ? Palette.Text : Palette.TextSoft;
        }
        bool complete = progress >= trial.Steps.Count && !demo;
        if (status is not null)
        {
            // A live cue hides the standing message until it runs out. The colour below tests
            // complete before demo, the other way round, but the two agree because complete is
            // false during a demonstration.
            status.Text = cue.Length > 0 ? cue : demo ? Localization.GetString(language, "Trials.Demo.Playing") : complete ? Localization.GetString(language, "Trials.Done") : Localization.GetString(language, "Trials.Go");
            status.Color = cue.Length > 0 ? cueColor : complete ? Palette.Gold : demo ? Palette.Cyan : Palette.TextSoft;
        }
        if (demoLabel is not null) demoLabel.Text = Localization.GetString(language, demo ? "Trials.Demo.Stop" : "Trials.Demo");
    }
}
