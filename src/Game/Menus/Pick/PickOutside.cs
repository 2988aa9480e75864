namespace DravikArena.Game.Menus.Pick;

/// <summary>What the pick screen asks of other subsystems: the online side.</summary>
internal static class PickOutside
{
    /// <summary>Every online pick goes to the other side at once, from this machine's side of the game.</summary>
    public static void SendOnlinePick(int characterIdentifier)
    {
        var root = GameManager.Instance;
        if (root.isNetworkHost)
        {
            root.GameHost.LocalCharacterId = characterIdentifier;
            root.GameHost.SendReadyMessage();
        }
        else
        {
            root.GameClient.LocalCharacterId = characterIdentifier;
            root.GameClient.SendReadyMessage();
        }
    }

    public static void LeaveOnline()
    {
        var root = GameManager.Instance;
        if (root.isNetworkHost) root.GameHost.Deinitialize();
        else root.GameClient.Deinitialize();
    }
}
