/*
 * Sets keys, sticks and buttons on a test runtime's input, steps it, and checks the fight input
 * read for a player. The opposite-keys test replays several frames, because the result can depend
 * on which key came later. The last test checks that the engine's music and sound switches act on
 * the audio sources. Touch input and the engine's settings are static, so the tests clear the ones
 * they depend on before they start.
 */
using System.Numerics;
using DravikArena.Runtime;

namespace DravikArena.Fighting.Tests;

public class InputMappingTests
{
    [Theory]
    [InlineData(new[] { Key.A }, FightInput.Left)]
    [InlineData(new[] { Key.Left }, FightInput.Left)]
    [InlineData(new[] { Key.D, Key.W }, FightInput.Right | FightInput.Up)]
    [InlineData(new[] { Key.S, Key.J }, FightInput.Down | FightInput.Punch)]
    [InlineData(new[] { Key.K, Key.L, Key.I }, FightInput.Kick | FightInput.Special | FightInput.Ultimate)]
    [InlineData(new[] { Key.A, Key.D }, FightInput.None)]          // both ways cancel out
    [InlineData(new[] { Key.W, Key.S }, FightInput.None)]          // up and down too, unless the player chooses otherwise
    public void Keyboard_drives_player_one(Key[] keys, FightInput expected)
    {
        // Touches left by another test could otherwise be read as player input.
        TouchInput.Clear();
        using var t = new TestRuntime();
        foreach (var k in keys) t.Input.SetKey(k, true);
        t.Step();
        Assert.Equal(expected, FightInputReader.Read(t.Input, 1));
        // The second player reads nothing from these keys, the arrow key included.
        Assert.Equal(FightInput.None, FightInputReader.Read(t.Input, 2));
    }

    /// <summary>Frames of held keys, one string a frame ("A D" holds A and D), and the direction read on the last.</summary>
    [Theory]
    [InlineData(OppositeDirections.Neutral, new[] { "A", "A D" }, FightInput.None)]
    [InlineData(OppositeDirections.Neutral, new[] { "S", "S W" }, FightInput.None)]
    [InlineData(OppositeDirections.LastPressedWins, new[] { "A", "A D" }, FightInput.Right)]
    [InlineData(OppositeDirections.LastPressedWins, new[] { "D", "D A" }, FightInput.Left)]
    [InlineData(OppositeDirections.LastPressedWins, new[] { "A", "A D", "A D", "A D" }, FightInput.Right)]
    [InlineData(OppositeDirections.LastPressedWins, new[] { "A", "A D", "A" }, FightInput.Left)]
    [InlineData(OppositeDirections.LastPressedWins, new[] { "A", "A D", "A", "A D" }, FightInput.Right)]
    [InlineData(OppositeDirections.LastPressedWins, new[] { "A D" }, FightInput.None)]
    [InlineData(OppositeDirections.LastPressedWins, new[] { "W", "W S" }, FightInput.Down)]
    [InlineData(OppositeDirections.LastPressedWins, new[] { "S", "S W D" }, FightInput.Up | FightInput.Right)]
    [InlineData(OppositeDirections.LastPressedWins, new[] { "Left", "Left D" }, FightInput.Right)]
    [InlineData(OppositeDirections.UpWins, new[] { "S", "S W" }, FightInput.Up)]
    [InlineData(OppositeDirections.UpWins, new[] { "W", "W S" }, FightInput.Up)]
    [InlineData(OppositeDirections.UpWins, new[] { "A", "A D" }, FightInput.None)]
    public void Opposite_keys_held_together_read_as_the_chosen_rule_says(OppositeDirections rule, string[] frames, FightInput expected)
    {
        TouchInput.Clear();
        FightEngine.Reset();
        using var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        // Set after the reset, which would otherwise be free to replace the rule.
        FightEngine.Controls.Opposites = rule;
        FightInput read = FightInput.None;
        foreach (var frame in frames)
        {
            var keys = frame.Split(' ').Select(Enum.Parse<Key>).ToArray();
            // Goes through the whole key range, so a key missing from a frame's string is
            // released. In "A", "A D", "A" the third frame lets go of D, and Left counts again.
            for (var k = Key.None + 1; k < Key.Count; k++) t.Input.SetKey(k, keys.Contains(k));
            t.Step();
            // Reads on each frame, as a game would, and keeps the last result. With
            // LastPressedWins, "S" then "S W D" gives Up and Right: W came after S, and D has no
            // opponent. "A D" on the very first frame has no later key, so the two cancel out.
            read = FightInputReader.Read(t.Input, 1);
        }
        Assert.Equal(expected, read);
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
        // Players count from 1 and pads from 0.
        int pad = player - 1;
        t.Input.SetGamepad(pad, true);
        // A push of 0.9 gives a direction, while 0.2 on both axes gives none and leaves only the
        // button.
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
        // Gives the stage a clip of its own, one second at 44,100 samples a second, so that the
        // music switch has something to act on.
        config.stages[0].music = new DravikArena.Runtime.Audio.AudioClip("Theme", new float[44100]);
        FightEngine.Config = config;
        var fight = FightEngine.StartGame();
        var music = fight.Owner.GetComponent<DravikArena.Runtime.Audio.AudioSource>()!;
        Assert.True(music.IsPlaying);
        // The switch must work on music that is already playing, and bring it back on the same
        // source.
        FightEngine.SetMusic(false);
        Assert.False(music.IsPlaying);
        FightEngine.SetMusic(true);
        Assert.True(music.IsPlaying);

        FightEngine.SetSoundEffects(false);
        FightEngine.PlaySound(ImpactSounds.Hit);
        // With effects off, playing a sound must not even create the object that holds the sound
        // sources.
        Assert.Null(Objects.FindByName("Dravik Sounds"));
        FightEngine.SetSoundEffects(true);
        FightEngine.PlaySound(ImpactSounds.Hit);
        // The object can hold several sources, so it is enough that one of them is playing this
        // clip.
        Assert.Contains(Objects.FindByName("Dravik Sounds")!.GetComponents<DravikArena.Runtime.Audio.AudioSource>(), v => v.IsPlaying && v.Clip == ImpactSounds.Hit);
    }
}
