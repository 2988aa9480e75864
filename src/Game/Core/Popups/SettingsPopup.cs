namespace DravikArena.Game.Core.Popups;

/// <summary>
/// The sound and music switches, each an on/off pair, the graphics quality (low or high) and the colour pass
/// (on or off). They take effect at once, in the menus and in a running fight, and are kept when the popup closes.
/// </summary>
public sealed class SettingsPopup : Popup
{
    public Toggle? soundOffToggle, soundOnToggle, musicOffToggle, musicOnToggle, graphicsLowToggle, graphicsHighToggle, colourPassOffToggle, colourPassOnToggle;

    protected override void Started()
    {
        var record = GameManager.Instance.PersistentData;
        soundOffToggle?.SetIsOnWithoutNotify(!record.soundOn);
        soundOnToggle?.SetIsOnWithoutNotify(record.soundOn);
        musicOffToggle?.SetIsOnWithoutNotify(!record.musicOn);
        musicOnToggle?.SetIsOnWithoutNotify(record.musicOn);
        bool high = GraphicsQuality.IsHigh(Runtime);
        graphicsLowToggle?.SetIsOnWithoutNotify(!high);
        graphicsHighToggle?.SetIsOnWithoutNotify(high);
        bool colour = ColourPass.IsOn(Runtime);
        colourPassOffToggle?.SetIsOnWithoutNotify(!colour);
        colourPassOnToggle?.SetIsOnWithoutNotify(colour);
    }

    public void OnColourPassOffToggleValueChanged(bool on)
    {
        if (on) ColourPass.Set(Runtime, on: false);
    }

    public void OnColourPassOnToggleValueChanged(bool on)
    {
        if (on) ColourPass.Set(Runtime, on: true);
    }

    public void OnGraphicsLowToggleValueChanged(bool on)
    {
        if (on) GraphicsQuality.Set(Runtime, high: false);
    }

    public void OnGraphicsHighToggleValueChanged(bool on)
    {
        if (on) GraphicsQuality.Set(Runtime, high: true);
    }

    public void OnSoundOffToggleValueChanged(bool on)
    {
        if (on) SetSound(false);
    }

    public void OnSoundOnToggleValueChanged(bool on)
    {
        if (on) SetSound(true);
    }

    public void OnMusicOffToggleValueChanged(bool on)
    {
        if (on) SetMusic(false);
    }

    public void OnMusicOnToggleValueChanged(bool on)
    {
        if (on) SetMusic(true);
    }

    private static void SetSound(bool on)
    {
        GameManager.Instance.PersistentData.soundOn = on;
        AudioManager.Instance.IsSoundOn = on;
        FightEngine.SetSoundEffects(on);
    }

    private void SetMusic(bool on)
    {
        GameManager.Instance.PersistentData.musicOn = on;
        AudioManager.Instance.IsMusicOn = on;
        FightEngine.SetMusic(on);
        var music = Objects.Find<MusicController>();
        if (music is null) return;
        if (on) music.PlayMusic();
        else music.StopMusic();
    }

    // A switch the player turned is theirs for good: it must not wait for the next fight to be written.
    public override void ClosingAction()
    {
        base.ClosingAction();
        GuestSave.SaveData();
    }
}
