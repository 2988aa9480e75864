using System.Numerics;
using DravikArena.Runtime.UI;

namespace DravikArena.Desktop.Tests.Automation;

/// <summary>
/// A seeded player who does anything at all: clicks buttons it can reach and places it cannot, taps and holds
/// keys, and works a gamepad's buttons and stick, a few times a second. It leaves the quit button alone (a quit only
/// starts a new session); every other input may come at any time.
/// </summary>
public sealed class MonkeyPlayer(int seed) : IFrameDriver
{
    private static readonly Key[] keys = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Count)).ToArray();
    private static readonly GamepadButton[] buttons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Count).ToArray();

    private readonly Random random = new(seed);
    private readonly Dictionary<Key, int> heldKeys = [];
    private readonly Dictionary<GamepadButton, int> heldButtons = [];
    private Vector2 pointer;
    private int pointerFrames;

    public bool Finished => false;
    public int ExitCode => 0;
    public int EndedEarly(GameRuntime runtime) => 0;

    /// <summary>Every input it gave, one line each: session, frame (counted by whoever drives it), what.</summary>
    public List<string> Actions { get; } = [];
    public int Session { get; set; }
    public long Frame { get; set; }

    public long Clicks { get; private set; }
    public long KeyPresses { get; private set; }
    public long PadPresses { get; private set; }

    public void BeforeStep(GameRuntime runtime)
    {
        var input = runtime.Input;
        Release(heldKeys, k => input.SetKey(k, false));
        Release(heldButtons, b => input.SetGamepadButton(0, b, false));
        if (pointerFrames > 0 && --pointerFrames == 0) input.SetPointer(pointer, false);

        if (random.NextDouble() > 0.2) return;
        double roll = random.NextDouble();
        if (roll < 0.45 && pointerFrames == 0) ClickAButton(runtime);
        else if (roll < 0.6 && pointerFrames == 0) Press(runtime, new Vector2(random.NextSingle() * runtime.Screen.Width, random.NextSingle() * runtime.Screen.Height));
        else if (roll < 0.85)
        {
            var key = keys[random.Next(keys.Length)];
            heldKeys[key] = random.Next(1, 30);
            input.SetKey(key, true);
            KeyPresses++;
            Note($"key {key} {heldKeys[key]}");
        }
        else
        {
            input.SetGamepad(0, true);
            var button = buttons[random.Next(buttons.Length)];
            heldButtons[button] = random.Next(1, 30);
            input.SetGamepadButton(0, button, true);
            var stick = random.NextDouble() < 0.5 ? Vector2.Zero : new Vector2(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
            input.SetGamepadStick(0, stick);
            PadPresses++;
            Note($"pad {button} {heldButtons[button]} {stick.X:0.00},{stick.Y:0.00}");
        }
    }

    public void AfterStep(GameRuntime runtime)
    {
    }

    private void ClickAButton(GameRuntime runtime)
    {
        var ui = UiSystem.For(runtime);
        var reachable = new List<(Vector2 at, string name)>();
        foreach (var button in runtime.FindAll<Button>())
        {
            if (button.Owner.Name.Contains("Quit", StringComparison.OrdinalIgnoreCase) || IsQuitAnswer(runtime, button)) continue;
            if (ui.TryGetScreenCenter(button.Owner, out var at) && ui.Reaches(button.Owner)) reachable.Add((at, button.Owner.Name));
        }
        if (reachable.Count == 0) return;
        var (point, name) = reachable[random.Next(reachable.Count)];
        Press(runtime, point, $" {name} of {reachable.Count}");
    }

    // The yes of the question whether to quit: answering it ends the session (keys may still do it, and the soak
    // then starts the game again, as a player would).
    private static bool IsQuitAnswer(GameRuntime runtime, Button button) =>
        button.Owner.Name == "PositiveButton" && runtime.FindAll<Game.Core.Screens.BackNavigation>().Any(b => b.QuitQuestion.IsAlive());

    private void Press(GameRuntime runtime, Vector2 at, string what = "")
    {
        pointer = at;
        pointerFrames = random.Next(1, 6);
        runtime.Input.SetPointer(at, true);
        Clicks++;
        Note($"press {at.X:0},{at.Y:0} {pointerFrames}{what}");
    }

    private void Note(string what) => Actions.Add($"{Session} {Frame} {what}");

    private static void Release<T>(Dictionary<T, int> held, Action<T> up) where T : notnull
    {
        foreach (var (item, frames) in held.ToArray())
        {
            if (frames > 1) held[item] = frames - 1;
            else
            {
                held.Remove(item);
                up(item);
            }
        }
    }
}
