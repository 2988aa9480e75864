using DravikArena.Runtime;

namespace DravikArena.Game.Menus.Pick;

/// <summary>What the pick screen asks of other subsystems: the online side.</summary>
internal static class PickOutside
{
    public static void SendOnlinePick(int characterIdentifier) => Log.Info($"[CharacterPickScreen] Online pick {characterIdentifier}.");

    public static void LeaveOnline()
    {
    }
}
