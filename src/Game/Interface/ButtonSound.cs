namespace DravikArena.Game.Interface;

/// <summary>Plays an interface sound each time its object's button is clicked, under the player's sound switch.</summary>
public sealed class ButtonSound : Component
{
    public string sound = InterfaceSounds.Click;

    private Button? button;

    protected override void Created()
    {
        button = GetComponent<Button>();
        if (button is not null) button.OnClick += Play;
    }

    protected override void Destroyed()
    {
        if (button is not null) button.OnClick -= Play;
    }

    private void Play()
    {
        var clip = BuiltIn.Load<AudioClip>(sound);
        if (clip is not null) AudioManager.Instance.PlaySoundEffect(clip);
    }
}
