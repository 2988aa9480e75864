using System.Numerics;
using DravikArena.Runtime;

namespace DravikArena.Fighting.Tests;

[Collection("Static state")]
public class InputMappingTests
{
    [Theory]
    [InlineData(new[] { Key.A }, FightInput.Left)]
    [InlineData(new[] { Key.Left }, FightInput.Left)]
    [InlineData(new[] { Key.D, Key.W }, FightInput.Right | FightInput.Up)]
    [InlineData(new[] { Key.S, Key.J }, FightInput.Down | FightInput.Punch)]
    [InlineData(new[] { Key.K, Key.L, Key.I }, FightInput.Kick | FightInput.Special | FightInput.Ultimate)]
    [InlineData(new[] { Key.A, Key.D }, FightInput.None)]          // both ways cancel out
    [InlineData(new[] { Key.W, Key.S }, FightInput.Down)]          // down wins over up
    public void Keyboard_drives_player_one(Key[] keys, FightInput expected)
    {
        TouchInput.Clear();
        using var t = new TestRuntime();
        foreach (var k in keys) t.Input.SetKey(k, true);
        t.Step();
        Assert.Equal(expected, FightInputReader.Read(t.Input, 1));
        Assert.Equal(FightInput.None, FightInputReader.Read(t.Input, 2));
    }

    [Theory]
    [InlineData(1, -0.9f, 0f, GamepadButton.West, FightInput.Left | FightInput.Punch)]
    [InlineData(2, 0f, -0.9f, GamepadButton.South, FightInput.Down | FightInput.Kick)]   // the stick points up for up
    [InlineData(2, 0.2f, -0.2f, GamepadButton.North, FightInput.Special)] // inside the dead zone
    [InlineData(1, 0f, 0.8f, GamepadButton.East, FightInput.Up | FightInput.Ultimate)]
    public void Gamepads_drive_their_player(int player, float x, float y, GamepadButton button, FightInput expected)
    {
        TouchInput.Clear();
        using var t = new TestRuntime();
        int pad = player - 1;
        t.Input.SetGamepad(pad, true);
        t.Input.SetGamepadStick(pad, new Vector2(x, y));
        t.Input.SetGamepadButton(pad, button, true);
        t.Step();
        Assert.Equal(expected, FightInputReader.Read(t.Input, player));
    }

    [Fact]
    public void Sound_and_music_follow_their_switches()
    {
        FightEngine.Reset();
        using var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        var config = SampleRoster.Config();
        config.stages[0].music = new DravikArena.Runtime.Audio.AudioClip("Theme", new float[44100]);
        FightEngine.Config = config;
        var fight = FightEngine.StartGame();
        var music = fight.Owner.GetComponent<DravikArena.Runtime.Audio.AudioSource>()!;
        Assert.True(music.IsPlaying);
        FightEngine.SetMusic(false);
        Assert.False(music.IsPlaying);
        FightEngine.SetMusic(true);
        Assert.True(music.IsPlaying);

        FightEngine.SetSoundEffects(false);
        FightEngine.PlaySound(ImpactSounds.Hit);
        Assert.Null(Objects.FindByName("Dravik Sounds"));
        FightEngine.SetSoundEffects(true);
        FightEngine.PlaySound(ImpactSounds.Hit);
        Assert.Contains(Objects.FindByName("Dravik Sounds")!.GetComponents<DravikArena.Runtime.Audio.AudioSource>(), v => v.IsPlaying && v.Clip == ImpactSounds.Hit);
    }
}
