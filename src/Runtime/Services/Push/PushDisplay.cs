namespace DravikArena.Runtime.Services.Push;

/// <summary>How a notification that arrives while the game is in front is shown.</summary>
public enum PushDisplay
{
    None,
    Notification,
    Alert,
}
