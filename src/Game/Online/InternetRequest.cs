namespace DravikArena.Game.Online;

/// <summary>How an internet match is found: a new room, a room's code, or the quick match queue.</summary>
public enum InternetRequest
{
    CreateRoom,
    JoinRoom,
    QuickMatch,
}
