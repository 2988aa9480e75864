namespace DravikArena.Game.Core.Audio;

/// <summary>Removes a one-shot sound's object a second after its clip has finished.</summary>
public sealed class DestroySoundEffect : Component
{
    public IEnumerator DestroySoundWhenEnds(AudioSource source)
    {
        var own = GetComponent<AudioSource>() ?? source;
        yield return Wait.Seconds((own.Clip?.Length ?? 0f) + 1f);
        Owner.Destroy();
    }
}
