namespace DravikArena.Game.Fights.Replays;

/// <summary>
/// The seek bar over a replay: drag along it (or press on it) to go to that moment; Left goes back a second,
/// Shift with Left or Right ten seconds, the digits 0 to 9 to that tenth of the replay. "Practise from here"
/// opens the training room at the moment shown, with the player on their side.
/// </summary>
public sealed class ReplaySeekBar : Component
{
    public SceneObject? bar, track;
    public Image? fill, handle;
    public Button? practiseButton;
    /// <summary>A moment to show in place of a replay's (the gallery's sample): the tick and the replay's length.</summary>
    public (int tick, int ticks)? fixedMoment;
    private bool wired;

    public static FightController? Playback => FightEngine.IsReplay ? FightEngine.Fight : null;

    protected override void Started()
    {
        if (wired) return;
        wired = true;
        if (practiseButton is not null) practiseButton.OnClick += Practise;
    }

    protected override void Frame()
    {
        if (fixedMoment is { } moment)
        {
            bar?.SetActive(true);
            Show(moment.tick, moment.ticks);
            return;
        }
        var fight = Playback;
        if (bar is not null && bar.ActiveSelf != (fight is not null)) bar.SetActive(fight is not null);
        if (fight?.replay is not { } replay) return;
        var input = Runtime.Input;
        if (!FightEngine.IsPaused)
        {
            bool shift = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);
            int second = Fx.TicksPerSecond;
            if (input.WasPressed(Key.Left)) SeekTo(fight.Sim.State.tick - (shift ? 10 : 1) * second);
            if (shift && input.WasPressed(Key.Right)) SeekTo(fight.Sim.State.tick + 10 * second);
            for (int d = 0; d <= 9; d++)
                if (input.WasPressed(Key.Digit0 + d)) SeekTo(replay.Ticks * d / 10);
        }
        Show(fight.Sim.State.tick, replay.Ticks);
    }

    private void Show(int tick, int ticks)
    {
        if (track?.Rect is not { IsResolved: true } rect) return;
        float share = ticks <= 0 ? 0 : Math.Clamp(tick / (float)ticks, 0, 1);
        float width = rect.Size.X;
        if (fill?.Owner.Rect is { } f)
        {
            f.SizeDelta = new Vector2(width * share, f.SizeDelta.Y);
            f.AnchoredPosition = new Vector2(width * share / 2, 0);
        }
        if (handle?.Owner.Rect is { } h) h.AnchoredPosition = new Vector2(width * share, 0);
    }

    /// <summary>Goes to a tick of the replay being watched.</summary>
    public static void SeekTo(int tick)
    {
        if (Playback is { } fight) fight.SeekReplay(tick);
    }

    /// <summary>Goes to a share (0 to 1) of the replay being watched.</summary>
    public static void SeekToShare(float share)
    {
        if (Playback?.replay is { } replay) SeekTo((int)MathF.Round(Math.Clamp(share, 0f, 1f) * replay.Ticks));
    }

    public void Practise()
    {
        if (Playback is { } fight) ReplayPractice.Start(fight);
    }
}
