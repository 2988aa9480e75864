namespace DravikArena.Game.Interface;

/// <summary>Plays an interface sound as its object appears: a whoosh for a screen sliding in, a blink for a popup.</summary>
public sealed class SoundOnShow : Component
{
    public string sound = InterfaceSounds.Blink;

    protected override void Started()
    {
        var clip = BuiltIn.Load<AudioClip>(sound);
        if (clip is not null) AudioManager.Instance.PlaySoundEffect(clip);
    }
}
