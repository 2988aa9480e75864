namespace DravikArena.Game.Online;

/// <summary>What the online menu asks of either side, host or client, before the fight.</summary>
public interface IOnlineSide
{
    int LocalCharacterId { get; set; }

    /// <summary>The other side's fighter, once it said it is ready.</summary>
    int RemoteCharacterId { get; }

    /// <summary>The stage of the fight: the host's choice.</summary>
    int StageId { get; }

    void Initialize();

    void SendReadyMessage();

    /// <summary>Tells the other side that the fight it named cannot be played here.</summary>
    void SendRefusal();
}
