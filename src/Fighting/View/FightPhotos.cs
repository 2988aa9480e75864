namespace Dravik;

/// <summary>
/// With the setting "fight-photos" (a folder), pictures for a look at a fight, once each: just after the first
/// clean hit ("fight-hit.png"), the first heavy hit ("fight-heavy.png") and the first block ("fight-block.png"),
/// at the height of the first ultimate ("fight-ultimate.png"), during the first knock-out ("fight-ko.png") and
/// during the final blow's slow motion ("fight-final.png").
/// </summary>
public sealed class FightPhotos : Component
{
    public const string Setting = "fight-photos";

    internal FightController fight = null!;
    internal string folder = "";

    private readonly Dictionary<string, int> due = new(StringComparer.Ordinal);
    private readonly HashSet<string> taken = new(StringComparer.Ordinal);

    protected override void Created() => fight.OnTicked += Watch;

    protected override void Destroyed() => fight.OnTicked -= Watch;

    private void Ask(string name, int framesLater)
    {
        if (!taken.Contains(name) && !due.ContainsKey(name)) due[name] = framesLater;
    }

    private void Watch(FightController f)
    {
        var sim = f.Sim;
        foreach (var e in sim.Events)
        {
            if (e.type == FightEventType.Hit)
            {
                var m = sim.Data(e.player).moves[e.detail];
                if (sim.State.tick > 300 && m.damage >= 60) Ask("fight-hit.png", 2);
                if (FightView.IsHeavy(m)) Ask("fight-heavy.png", 1);
            }
            if (e.type == FightEventType.Block) Ask("fight-block.png", 1);
            if (e.type == FightEventType.Alert && e.detail == (int)AlertKind.KO)
            {
                Ask("fight-ko.png", 25);
                if (sim.DecidesTheGame) Ask("fight-final.png", 12);
            }
        }
        // The ultimate's own camera is all in a few frames before its blow comes out.
        if (FightCamera.Showcased(sim, out var move, out int tick) >= 0 && move!.kind == MoveKind.Ultimate && tick == Math.Max(1, move.startUp - 2))
            Ask("fight-ultimate.png", 0);
    }

    protected override void LateFrame()
    {
        if (due.Count == 0) return;
        foreach (var name in due.Keys.ToArray())
        {
            if (due[name]-- > 0) continue;
            due.Remove(name);
            taken.Add(name);
            Photo(name);
        }
    }

    private void Photo(string name)
    {
        var image = Runtime.ScreenCapture();
        if (image is null) return;
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        AtomicFile.WriteAllBytes(path, image.Png);
        Log.Info("[Dravik] Photo " + path + ".");
    }
}
