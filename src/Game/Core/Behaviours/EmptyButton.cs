namespace DravikArena.Game.Core.Behaviours;

/// <summary>An empty slot of a fighter grid; it fades away when the grid gives way to the next panel.</summary>
public sealed class EmptyButton : Component
{
    public const float FadeStep = 0.05f;

    /// <summary>Lowers the alpha of every image on the slot by a step each fixed step until the first is clear.</summary>
    public IEnumerator FadeOff()
    {
        var images = Owner.GetComponentsInChildren<Image>(includeInactive: true);
        while (images.Count > 0 && images[0].IsAlive() && images[0].Color.A > 0)
        {
            foreach (var image in images) image.Color = image.Color.WithAlpha(Math.Max(0, image.Color.A - FadeStep));
            yield return Wait.FixedStep;
        }
    }
}
