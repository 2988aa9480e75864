namespace DravikArena.Game.Core.Behaviours;

/// <summary>Removes its object a while after it starts: sparks, one-off effects.</summary>
public sealed class DestroyScript : Component
{
    public float destroyTime = 0.5f;

    protected override void Started() => StartTask(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(destroyTime);
        Owner.Destroy();
    }
}
