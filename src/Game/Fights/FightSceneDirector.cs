namespace DravikArena.Game.Fights;

/// <summary>
/// Runs the fight scene: shows the engine's main menu (the game's own, which launches the prepared fight), puts
/// the fade-in on each fight's camera, and notes when the game is over.
/// </summary>
public sealed class FightSceneDirector : GameListener
{
    public bool GameIsOver { get; private set; }

    protected override void Started()
    {
        // The fight's own sounds and music follow the player's switches.
        var record = GameManager.Instance.PersistentData;
        FightEngine.SetSoundEffects(record.soundOn);
        FightEngine.SetMusic(record.musicOn);
        if (!FightEngine.ShowMainMenuScreen()) Log.Error("[FightSceneDirector] The fight scene has no main menu screen.");
        // The banner belongs to the menus: the fight keeps the whole screen, and the next menu asks for it again.
        GameSubsystems.Adverts.HideBanner();
    }

    protected override void OnGameBegin(FighterController player1, FighterController player2, StageSlot stage)
    {
        GameIsOver = false;
        GameSubsystems.Adverts.HideBanner();
        var camera = FightEngine.Fight?.View?.Camera;
        if (camera.IsAlive() && camera.GetComponent<CameraFadeInGame>() is null) camera.Owner.AddComponent<CameraFadeInGame>();
    }

    protected override void OnGameEnd(FighterController winner, FighterController loser)
    {
        GameIsOver = true;
        Log.Info($"[FightSceneDirector] Player {winner.PlayerNumber} — {winner.Fighter.characterName} wins.");
    }
}
