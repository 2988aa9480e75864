namespace DravikArena.Game.Fights.Replays;

/// <summary>
/// The bar over a replay in the fight scene: pause and play (Space), one tick at a time (Right), speeds from a
/// quarter to four times (Down and Up), and back to the replays screen. Hidden in fights that are not replays.
/// </summary>
public sealed class ReplayControls : Component
{
    public static readonly int[] Speeds = [1, 2, 4, 8, 16];
    public static readonly string[] SpeedNames = ["¼×", "½×", "1×", "2×", "4×"];

    public SceneObject? bar;
    public Button? pauseButton, stepButton, backButton;
    public Label? pauseLabel, timeLabel, speedLabel;
    public Button[] speedButtons = [];

    private int speedIndex = 2;
    private bool wired;

    public FightController? Playback => FightEngine.IsReplay ? FightEngine.Fight : null;

    protected override void Started()
    {
        if (wired) return;
        wired = true;
        if (pauseButton is not null) pauseButton.OnClick += TogglePause;
        if (stepButton is not null) stepButton.OnClick += Step;
        if (backButton is not null) backButton.OnClick += Leave;
        for (int i = 0; i < speedButtons.Length; i++)
        {
            int index = i;
            speedButtons[i].OnClick += () => SetSpeed(index);
        }
    }

    protected override void Frame()
    {
        var fight = Playback;
        bar?.SetActive(fight is not null);
        if (fight is null) return;
        // Nobody plays a replay: the on-screen joystick and buttons stay out of the picture.
        Objects.FindByName(TouchControls.CanvasName)?.SetActive(false);
        var input = Runtime.Input;
        if (!FightEngine.IsPaused)
        {
            if (input.WasPressed(Key.Space)) TogglePause();
            if (input.WasPressed(Key.Right)) Step();
            if (input.WasPressed(Key.Up)) SetSpeed(speedIndex + 1);
            if (input.WasPressed(Key.Down)) SetSpeed(speedIndex - 1);
        }
        Refresh(fight);
    }

    public void TogglePause()
    {
        if (Playback is { } fight) fight.ReplayPaused = !fight.ReplayPaused;
    }

    /// <summary>One tick on, and playback holds there.</summary>
    public void Step()
    {
        if (Playback is not { } fight) return;
        fight.ReplayPaused = true;
        fight.StepReplayTick();
    }

    public void SetSpeed(int index)
    {
        speedIndex = Math.Clamp(index, 0, Speeds.Length - 1);
        if (Playback is { } fight) fight.ReplayQuarters = Speeds[speedIndex];
    }

    public string SpeedName => SpeedNames[speedIndex];

    /// <summary>Back to the list of replays.</summary>
    public void Leave()
    {
        Runtime.Clock.TimeScale = 1f;
        FightEngine.EndGame();
        ReplayTheatre.BackToList(Runtime);
    }

    private void Refresh(FightController fight)
    {
        var replay = fight.replay!;
        if (pauseLabel is not null)
            pauseLabel.Text = Localization.GetString(fight.ReplayFinished ? "Replays.Over" : fight.ReplayPaused ? "Replays.Play" : "Replays.Pause");
        if (timeLabel is not null)
            timeLabel.Text = $"{fight.Sim.State.tick / (float)Fx.TicksPerSecond:0.0} / {replay.Seconds:0.0} s";
        if (speedLabel is not null) speedLabel.Text = SpeedName;
    }
}
