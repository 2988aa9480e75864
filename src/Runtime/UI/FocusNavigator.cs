namespace DravikArena.Runtime.UI;

/// <summary>
/// Keyboard and gamepad navigation: arrows, Tab and the d-pad move the focus between the controls a press could
/// reach now; Enter, Space or the gamepad's south button press the focused one.
/// </summary>
internal sealed class FocusNavigator(GameRuntime runtime, HitList hits, WidgetFinder finder)
{
    public Selectable? Focused { get; set; }

    /// <summary>Reads this frame's keys; answers the control it pressed, or none.</summary>
    public Selectable? Navigate()
    {
        var input = runtime.Input;
        Vector2 direction = default;
        bool next = input.WasPressed(Key.Tab);
        if (input.WasPressed(Key.Up)) direction = new Vector2(0, -1);
        else if (input.WasPressed(Key.Down)) direction = new Vector2(0, 1);
        else if (input.WasPressed(Key.Left)) direction = new Vector2(-1, 0);
        else if (input.WasPressed(Key.Right)) direction = new Vector2(1, 0);
        bool submit = input.WasPressed(Key.Enter) || input.WasPressed(Key.Space);
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            if (!input.IsGamepadConnected(pad)) continue;
            if (input.WasPressed(pad, GamepadButton.DpadUp)) direction = new Vector2(0, -1);
            else if (input.WasPressed(pad, GamepadButton.DpadDown)) direction = new Vector2(0, 1);
            else if (input.WasPressed(pad, GamepadButton.DpadLeft)) direction = new Vector2(-1, 0);
            else if (input.WasPressed(pad, GamepadButton.DpadRight)) direction = new Vector2(1, 0);
            submit |= input.WasPressed(pad, GamepadButton.South);
        }
        if (submit && Focused.IsAlive() && Focused.IsInteractableNow) return Focused;
        if (!next && direction == default) return null;
        var candidates = Reachable();
        if (candidates.Count == 0) return null;
        int current = Focused.IsAlive() ? candidates.FindIndex(c => c.Control == Focused) : -1;
        if (current < 0)
        {
            Focused = candidates[0].Control;
            return null;
        }
        if (next)
        {
            Focused = candidates[(current + 1) % candidates.Count].Control;
            return null;
        }
        // The nearest control in that direction, preferring ones straight ahead.
        var from = candidates[current].At;
        float best = float.MaxValue;
        foreach (var (control, at) in candidates)
        {
            var d = at - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2f * across;
            if (score < best)
            {
                best = score;
                Focused = control;
            }
        }
        return null;
    }

    /// <summary>Usable controls a press could reach now, in reading order (top to bottom, left to right).</summary>
    private List<(Selectable Control, Vector2 At)> Reachable()
    {
        var list = new List<(Selectable, Vector2)>();
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits.TargetOf(i) is not Selectable s) continue;
            if (!s.IsInteractableNow || list.Exists(e => e.Item1 == s)) continue;
            if (!finder.TryGetScreenCenter(s.Owner, out var at) || !finder.Reaches(s.Owner)) continue;
            list.Add((s, at));
        }
        list.Sort((a, b) => MathF.Abs(a.Item2.Y - b.Item2.Y) > 1f ? a.Item2.Y.CompareTo(b.Item2.Y) : a.Item2.X.CompareTo(b.Item2.X));
        return list;
    }
}
