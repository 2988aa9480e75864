using DravikArena.Game.Catalogue;

namespace DravikArena.Game.Fights.Replays;

/// <summary>
/// Lives in the fight scene and keeps every fight the engine hands over as a replay in the data folder, with the
/// catalogue fighters and stage written in so the replays screen can set the same fight up again.
/// </summary>
public sealed class ReplayKeeper : Component
{
    public string? LastSaved { get; private set; }

    protected override void Activated() => FightEngine.OnReplayRecorded += Keep;

    protected override void Deactivated() => FightEngine.OnReplayRecorded -= Keep;

    /// <summary>Writes the catalogue fighters and stage of the fight being fought into a replay (or a watcher's set-up).</summary>
    public static void WriteFight(ReplayFile replay)
    {
        var fights = FightManager.instance;
        if (fights.IsAlive() && fights.PlayerGameCharacter is { } player && fights.FoeGameCharacter is { } foe)
        {
            replay.info[ReplayLibrary.PlayerKey] = player.Identifier.ToString(CultureInfo.InvariantCulture);
            replay.info[ReplayLibrary.FoeKey] = foe.Identifier.ToString(CultureInfo.InvariantCulture);
            replay.info[ReplayLibrary.StageKey] = fights.StageIdentifier.ToString(CultureInfo.InvariantCulture);
            replay.info[ReplayLibrary.PlayerNameKey] = player.Name;
            replay.info[ReplayLibrary.FoeNameKey] = foe.Name;
            if (StageManager.Instance.GetGameStage(fights.StageIdentifier) is { } stage)
                replay.info[ReplayLibrary.StageNameKey] = stage.Name;
        }
    }

    private void Keep(ReplayFile replay)
    {
        WriteFight(replay);
        // A watched fight was an internet fight, whatever mode shows it here.
        replay.info[ReplayLibrary.ModeKey] = (FightEngine.IsSpectating ? GamePlayMode.Online : GameManager.Instance.gameMode).ToString();
        if (FightEngine.Fight is { Session: not null } network) replay.info[ReplayLibrary.SideKey] = network.localPlayer.ToString(CultureInfo.InvariantCulture);
        try
        {
            LastSaved = ReplayLibrary.Folder(Runtime).Save(replay);
            Log.Info($"[Replays] Kept the fight as {Path.GetFileName(LastSaved)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Replays] The fight's replay could not be written: {e.Message}");
        }
    }
}
