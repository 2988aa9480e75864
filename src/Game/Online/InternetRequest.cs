namespace DravikArena.Game.Online;

/// <summary>How an internet match is found: a new room, a room's code, or the quick match queue; or a room's fight watched.</summary>
public enum InternetRequest
{
    CreateRoom,
    JoinRoom,
    QuickMatch,
    /// <summary>A watcher's seat in the room of the code typed: the host streams its fight here.</summary>
    Watch,
}
