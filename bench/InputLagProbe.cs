using System.Numerics;
using Dravik;
using DravikArena.Desktop;
using DravikArena.Game.Fights.Training;
using DravikArena.Runtime;

namespace DravikArena.Bench;

/// <summary>
/// Drives one windowed fight for the input-lag benchmark: once player 1 stands free it presses punch through the
/// display server, notes the frame whose input first holds the key, and the first drawn frame whose player 1 model
/// stands in the move's own pose (the attack clip's key, nothing of the pose before left in it). With
/// <see cref="PauseFirst"/> every press comes just after the fight was paused and resumed with Esc. With
/// <c>shots</c> (a path less its ending) the first press's last frame before it and its answer are kept as PNGs.
/// </summary>
public sealed class InputLagProbe(XKeyboard keys, int presses, bool pauseFirst, string? shots = null) : IFrameDriver
{
    /// <summary>One press: the frame it was sent in, the frame that read it, the first frame that drew the move.</summary>
    public readonly record struct Press(long Sent, long Read, long Drawn, int StepsOnRead, int ActionTick, string Move, bool? InputShown)
    {
        public long Lag => Drawn - Read;
    }

    private enum Phase { Settle, Pausing, Paused, Resuming, Resumed, Pressed, Recover }

    // Frames of quiet before each press, and the longest wait for an answer before a press counts as lost.
    private const int SettleFrames = 40, AnswerFrames = 120, GiveUpFrames = 60 * 60 * 3;

    private readonly List<Press> done = [];
    private readonly List<long> resumes = [];
    private readonly Dictionary<string, SceneObject?> parts = [];
    private Phase phase = Phase.Settle;
    private long frame, phaseStart, sent, read = -1;
    private long stepsBefore;
    private int stepsOnRead;
    private bool keyDown, escDown, shootAnswer;
    private FighterView? partsOf;

    public bool PauseFirst => pauseFirst;
    public IReadOnlyList<Press> Presses => done;

    /// <summary>Frames from each resuming Esc to the first frame the fight ran again (the pause popup closing).</summary>
    public IReadOnlyList<long> ResumeFrames => resumes;
    public string? Failure { get; private set; }
    public bool Finished => done.Count >= presses || Failure is not null;
    public int ExitCode => Failure is null ? 0 : 1;

    public int EndedEarly(GameRuntime runtime)
    {
        Failure ??= $"the run ended in scene {runtime.ActiveSceneName} after {done.Count} of {presses} presses";
        return 1;
    }

    private void Enter(Phase next)
    {
        phase = next;
        phaseStart = frame;
    }

    private long InPhase => frame - phaseStart;

    public void BeforeStep(GameRuntime runtime)
    {
        frame++;
        stepsBefore = runtime.Clock.FixedStepCount;
        if (frame > GiveUpFrames)
        {
            Failure = $"no fight to press in after {frame} frames (scene {runtime.ActiveSceneName})";
            return;
        }
        // A key goes back up the frame after it went down, as from a quick tap.
        if (escDown)
        {
            keys.Send(XKeyboard.KeyEscape, false);
            escDown = false;
        }
        if (shootAnswer)
        {
            // Nothing has stepped since the answer was drawn: this is the picture of that frame.
            Shoot(runtime, "answer");
            shootAnswer = false;
        }
        var fight = FightEngine.Fight;
        if (!fight.IsAlive() || fight.View is null) return;
        ref var me = ref fight.Sim.Fighter(0);
        switch (phase)
        {
            case Phase.Settle:
                // The other side stands still, so nothing but the press moves player 1.
                fight.Sim.Setup.computer[1] = false;
                if (fight.Sim.State.phase != FightPhase.Fighting || me.action != FighterAction.Idle || FightEngine.IsPaused) phaseStart = frame;
                else if (InPhase >= SettleFrames)
                {
                    if (pauseFirst) Tap(XKeyboard.KeyEscape, Phase.Pausing);
                    else PressPunch(runtime);
                }
                break;
            case Phase.Pausing:
                if (FightEngine.IsPaused) Enter(Phase.Paused);
                else if (InPhase > AnswerFrames) Failure = "Esc did not pause the fight";
                break;
            case Phase.Paused:
                // Long enough for the pause popup to have come in.
                if (InPhase >= 30) Tap(XKeyboard.KeyEscape, Phase.Resuming);
                break;
            case Phase.Resuming:
                if (!FightEngine.IsPaused)
                {
                    resumes.Add(InPhase);
                    Enter(Phase.Resumed);
                }
                else if (InPhase > AnswerFrames) Failure = "Esc did not resume the fight";
                break;
            case Phase.Resumed:
                // The first press comes on the first frame after the resume, the next ones a frame or two later.
                if (InPhase >= done.Count % 3) PressPunch(runtime);
                break;
            case Phase.Pressed:
                if (InPhase > AnswerFrames)
                {
                    Release();
                    Failure = $"press {done.Count + 1}: no frame drew the move within {AnswerFrames} frames (read at {read})";
                }
                break;
            case Phase.Recover:
                if (keyDown && InPhase >= 2) Release();
                if (me.action == FighterAction.Idle && InPhase >= SettleFrames) Enter(Phase.Settle);
                break;
        }
    }

    private void Tap(ulong key, Phase next)
    {
        keys.Send(key, true);
        escDown = true;
        Enter(next);
    }

    private void PressPunch(GameRuntime runtime)
    {
        if (done.Count == 0) Shoot(runtime, "before");
        keys.Send(XKeyboard.KeyJ, true);
        keyDown = true;
        sent = frame;
        read = -1;
        Enter(Phase.Pressed);
    }

    private void Release()
    {
        keys.Send(XKeyboard.KeyJ, false);
        keyDown = false;
    }

    public void AfterStep(GameRuntime runtime)
    {
        if (phase == Phase.Pressed && read < 0 && runtime.Input.IsHeld(Key.J))
        {
            read = frame;
            stepsOnRead = (int)(runtime.Clock.FixedStepCount - stepsBefore);
        }
    }

    public void Drawn(GameRuntime runtime)
    {
        if (phase != Phase.Pressed || read < 0) return;
        var fight = FightEngine.Fight;
        if (!fight.IsAlive() || fight.View is null) return;
        ref var me = ref fight.Sim.Fighter(0);
        if (me.action != FighterAction.Attack) return;
        var view = fight.View.Fighters[0];
        if (view.CurrentClip is not { } clip || !ShowsOwnPose(view, clip, view.CurrentTime)) return;
        var move = fight.Sim.Data(0).moves[me.moveIndex].source.ToString();
        // In the training room the input display answers too: the newest line is the punch.
        bool? inputShown = fight.Training is null ? null
            : runtime.FindAll<TrainingPanel>().FirstOrDefault()?.inputsText?.Text.StartsWith("P ", StringComparison.Ordinal) == true;
        done.Add(new Press(sent, read, frame, stepsOnRead, me.actionTick, move, inputShown));
        shootAnswer = done.Count == 1 && shots is not null;
        Enter(Phase.Recover);
    }

    private void Shoot(GameRuntime runtime, string what)
    {
        if (shots is null || runtime.ScreenCapture() is not { } shot) return;
        File.WriteAllBytes($"{shots}-{what}.png", shot.Png);
    }

    /// <summary>Whether every part the clip moves stands where the clip's key puts it at that time.</summary>
    private bool ShowsOwnPose(FighterView view, Runtime.Animation.AnimationClip clip, float time)
    {
        if (partsOf != view)
        {
            parts.Clear();
            partsOf = view;
        }
        int compared = 0;
        foreach (var track in clip.Tracks)
        {
            if (!parts.TryGetValue(track.Part, out var part)) parts[track.Part] = part = Find(view.Model, track.Part);
            if (part is null || !clip.TrySample(track.Part, time, out var key)) continue;
            if (Vector3.DistanceSquared(part.LocalPosition, key.Position) > 1e-8f) return false;
            if (Math.Abs(Quaternion.Dot(part.LocalRotation, key.Rotation)) < 1f - 1e-6f) return false;
            compared++;
        }
        return compared > 0;
    }

    private static SceneObject? Find(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        foreach (var c in root.Children)
            if (Find(c, name) is { } found) return found;
        return null;
    }
}
