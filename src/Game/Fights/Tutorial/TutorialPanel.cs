/*
 * Connects the fight, the TutorialCoach and the tutorial's two cards. Frame polls the current
 * fight, creates the coach once the fighting phase starts and subscribes Ticked to that fight;
 * from then on the coach advances on fight ticks, while drawing stays in Frame and happens only
 * when the coach's state or the language changes. When the last lesson ends, the coach's event
 * calls Finished, which settles the reward before the closing card is drawn. Given a fixedStep,
 * Frame shows that lesson and touches no fight.
 */
using DravikArena.Game.Core.Audio;
using DravikArena.Game.Fights.Training;
using DravikArena.Game.Fights.Trials;

namespace DravikArena.Game.Fights.Tutorial;

/// <summary>
/// The tutorial over the training fight: says what each lesson asks (with the keys player 1 has), praises it when
/// the fight shows it done, and at the end pays the reward once and offers the way back to the main screen. The
/// training room's own panels stand aside meanwhile.
/// </summary>
public sealed class TutorialPanel : Component
{
    public SceneObject? holder, lessonCard, endCard;
    public Label? counter, instruction, praise, endTitle, endCaption;

    private TutorialCoach? coach;
    private FightController? watched;
    private bool? paid;
    private string shownLanguage = "";
    /// <summary>
    /// What was last drawn. Index -1 matches no lesson, so the first comparison in Frame differs
    /// and draws the card.
    /// </summary>
    private (int index, bool praising, bool finished) shown = (-1, false, false);

    public TutorialCoach? Coach => coach;

    /// <summary>A lesson to show without a fight (the gallery's sample).</summary>
    public TutorialStep? fixedStep;

    protected override void Frame()
    {
        if (fixedStep is { } sample)
        {
            // The enum counts up from 0 in teaching order, so its value serves as the index: Punch
            // is 6 and reads as lesson 7 of 11.
            if (shownLanguage != Localization.CurrentLanguage) Show(sample, (int)sample, false, false);
            return;
        }
        bool tutorial = GameManager.Instance.gameMode == GamePlayMode.Tutorial;
        var fight = FightEngine.Fight;
        var room = fight.IsAlive() ? fight.Training : null;
        bool shown = tutorial && room is not null && !FightEngine.IsPaused;
        // Runs before the early return below, so the cards also disappear when the fight or the
        // mode goes away.
        if (holder is not null && holder.ActiveSelf != shown) holder.SetActive(shown);
        if (!tutorial || room is null || fight is null) return;
        // The lessons begin once the round's announcement is over and the fighters can move.
        if (coach is null && fight.Sim.State.phase != FightPhase.Fighting) return;
        if (coach is null)
        {
            coach = new TutorialCoach();
            coach.OnFinished += Finished;
            coach.Begin(room);
            foreach (var name in new[] { TrainingPanelLooks.ObjectName, TrialsLooks.ObjectName, DummyOptionsLooks.ObjectName, FrameMeterLooks.ObjectName })
                Runtime.FindObject(name)?.SetActive(false);
            Log.Info("[Tutorial] The tutorial begins.");
        }
        // A new fight takes over the subscription while the coach, and so the lesson reached,
        // stays the same.
        if (!ReferenceEquals(watched, fight))
        {
            if (watched.IsAlive()) watched.OnTicked -= Ticked;
            watched = fight;
            fight.OnTicked += Ticked;
        }
        var now = (coach.Index, coach.Praising, coach.Finished);
        if (now != this.shown || shownLanguage != Localization.CurrentLanguage)
        {
            // Compares with the previous state before it is overwritten, so the sound plays once
            // per praise and a language change meanwhile stays silent.
            if (now.Praising && !this.shown.praising && BuiltIn.Load<AudioClip>(InterfaceSounds.Continue) is { } clip) AudioManager.Instance.PlaySoundEffect(clip);
            this.shown = now;
            Show(coach.Step, coach.Index, coach.Praising, coach.Finished);
        }
    }

    private void Ticked(FightController fight)
    {
        if (coach is null || fight.Training is not { } room) return;
        coach.Observe(fight.Sim, room);
        if (coach.WantsReset)
        {
            // Lowered here because the coach never lowers it; left up, it would ask for a reset on
            // every tick.
            coach.WantsReset = false;
            fight.AskTrainingReset();
        }
    }

    private void Finished(TutorialCoach _) => paid = TutorialReward.Pay(GameManager.Instance.PersistentData);

    protected override void Destroyed()
    {
        if (watched.IsAlive()) watched.OnTicked -= Ticked;
    }

    public void MainMenuButtonAction()
    {
        Log.Info("[Tutorial] Back to the main screen.");
        Runtime.LoadScene(SceneNames.MainMenu);
    }

    private void Show(TutorialStep step, int index, bool praising, bool finished)
    {
        shownLanguage = Localization.CurrentLanguage;
        lessonCard?.SetActive(!finished);
        endCard?.SetActive(finished);
        if (finished)
        {
            if (endTitle is not null) endTitle.Text = Localization.GetString("Tutorial.Finished");
            if (endCaption is not null)
                endCaption.Text = paid == false ? Localization.GetString("Tutorial.PaidBefore") : Localization.GetStringFormatted("Tutorial.Paid", TutorialReward.Diamonds);
            return;
        }
        if (counter is not null) counter.Text = Localization.GetStringFormatted("Tutorial.Lesson", index + 1, TutorialCoach.StepCount);
        if (instruction is not null) instruction.Text = Instruction(step);
        // The index picks one of three praises in turn: index 4 gives 4 % 3 = 1, so
        // Tutorial.Praise.1.
        if (praise is not null) praise.Text = praising ? Localization.GetString("Tutorial.Praise." + index % 3) : Localization.GetString("Tutorial.Pads");
        if (praise is not null) praise.Color = praising ? Palette.Gold : Palette.TextSoft;
    }

    /// <summary>What a lesson asks, with the keys player 1 has for it (the gamepad and the on-screen controls work alike).</summary>
    public static string Instruction(TutorialStep step)
    {
        var controls = FightEngine.Controls;
        string K(FightAction a) => controls.KeyOf(1, a).ToString();
        // The translated texts depend on this argument order, with Right as placeholder 0 and
        // Ultimate as 7. The key is built from the enum member's name, so renaming a step means
        // renaming its string too.
        return Localization.GetStringFormatted(Localization.CurrentLanguage, "Tutorial." + step, K(FightAction.Right), K(FightAction.Left), K(FightAction.Up), K(FightAction.Down),
            K(FightAction.Punch), K(FightAction.Kick), K(FightAction.Special), K(FightAction.Ultimate));
    }
}
