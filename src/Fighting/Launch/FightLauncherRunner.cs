namespace Dravik;

/// <summary>
/// Starts the launcher's fight when its scene is up, and the next one a while after each game ends. With the
/// setting "fight-photos" (a folder) it also takes two pictures for a look at the fight: just after the first
/// clean hit ("fight-hit.png") and during the first knock-out ("fight-ko.png").
/// </summary>
public sealed class FightLauncherRunner : Component
{
    public float restartDelay = 5f;

    private int games;
    private float overFor;
    private string? photoFolder;
    private int hitPhotoIn = -1, koPhotoIn = -1;
    private bool hitTaken, koTaken;

    public int GamesStarted => games;

    protected override void Started()
    {
        photoFolder = Runtime.Options.Setting("fight-photos");
        Begin();
    }

    private void Begin()
    {
        games++;
        overFor = 0;
        Log.Info($"[Dravik] Fight {games}: {FightEngine.Config.characters[FightEngine.Config.player1Slot].characterName} against " +
                 $"{FightEngine.Config.characters[FightEngine.Config.player2Slot].characterName}.");
        var fight = FightEngine.StartGame(seed: games * 7919 + FightEngine.Config.computerOptions.seed);
        if (photoFolder is not null) fight.OnTicked += WatchForPhotos;
    }

    private void WatchForPhotos(FightController fight)
    {
        foreach (var e in fight.Sim.Events)
        {
            if (e.type == FightEventType.Hit && !hitTaken && hitPhotoIn < 0 && fight.Sim.State.tick > 300 && fight.Sim.Data(e.player).moves[e.detail].damage >= 60)
                hitPhotoIn = 2;
            if (e.type == FightEventType.Alert && e.detail == (int)AlertKind.KO && !koTaken && koPhotoIn < 0)
                koPhotoIn = 25;
        }
    }

    protected override void LateFrame()
    {
        if (photoFolder is null) return;
        if (hitPhotoIn >= 0 && hitPhotoIn-- == 0) hitTaken = Photo("fight-hit.png");
        if (koPhotoIn >= 0 && koPhotoIn-- == 0) koTaken = Photo("fight-ko.png");
    }

    private bool Photo(string name)
    {
        var image = Runtime.ScreenCapture();
        if (image is null) return true;
        Directory.CreateDirectory(photoFolder!);
        var path = Path.Combine(photoFolder!, name);
        AtomicFile.WriteAllBytes(path, image.Png);
        Log.Info("[Dravik] Photo " + path + ".");
        return true;
    }

    protected override void Frame()
    {
        var fight = FightEngine.Fight;
        if (!fight.IsAlive() || !fight.Sim.IsOver) return;
        overFor += Clock.Delta;
        if (overFor >= restartDelay) Begin();
    }
}
