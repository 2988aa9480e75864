using DravikArena.Game.Fights.Hud;

namespace DravikArena.Game.Fights.Replays;

/// <summary>
/// Over a fight this machine watches: a small "Watching" mark, no on-screen controls (nobody plays here), and a
/// few seconds after the end, back to the replays screen, where the watched fight is now kept.
/// </summary>
public sealed class WatchingMark : Component
{
    public const double SecondsAfterTheEnd = 4;

    public SceneObject? mark;
    private double overFor;

    protected override void Frame()
    {
        bool watching = FightEngine.IsSpectating;
        mark?.SetActive(watching);
        if (!watching)
        {
            overFor = 0;
            return;
        }
        Objects.FindByName(TouchControls.CanvasName)?.SetActive(false);
        if (!FightEngine.Fight!.Sim.IsOver) return;
        overFor += Clock.UnscaledDelta;
        if (overFor < SecondsAfterTheEnd) return;
        Log.Info("[Internet] The watched fight is over; back to the replays.");
        FightEngine.EndGame();
        ReplayTheatre.BackToList(Runtime);
    }
}
