namespace DravikArena.Game.Fights.Replays;

/// <summary>The seek bar's track: a press or a drag on it goes to that moment of the replay.</summary>
public sealed class ReplaySeekTrack : Component, IPointerTarget
{
    public void PointerPressed(in PointerInfo pointer) => Seek(pointer);

    public void PointerDragged(in PointerInfo pointer) => Seek(pointer);

    private void Seek(in PointerInfo pointer)
    {
        if (Owner.Rect is not { IsResolved: true } rect || rect.Size.X <= 0) return;
        float x = pointer.LocalPosition(Owner).X;
        ReplaySeekBar.SeekToShare(x / rect.Size.X + rect.Pivot.X);
    }
}
