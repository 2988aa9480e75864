namespace DravikArena.Game.Interface;

/// <summary>Replays its object's pop-in each time the object is switched on, for panels shown and hidden in place.</summary>
public sealed class PopOnActivate : Component
{
    protected override void Activated() => GetComponent<Animator>()?.SetTrigger(UiAnimations.Show);
}
