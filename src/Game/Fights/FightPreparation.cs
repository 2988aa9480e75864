namespace DravikArena.Game.Fights;

/// <summary>The fight manager's event handling, switched on and off by the menu's screen manager.</summary>
public sealed class FightPreparation : IFightPreparation
{
    public void Listen() => FightManager.Instance.EnableEvents();

    public void StopListening()
    {
        if (FightManager.instance.IsAlive()) FightManager.instance.DisableEvents();
    }
}
