using System.Numerics;
using System.Runtime.CompilerServices;

namespace DravikArena.Runtime.UI;

/// <summary>
/// The interface of one runtime. At the end of every frame it lays out every canvas (rects, layouts, text)
/// and rebuilds their draw lists; right after the next frame's input snapshot it routes the pointer against
/// what was drawn: hover, press, drag, release and click go to the topmost hit widget whose canvas groups allow
/// it, and a press taken by a widget marks the pointer consumed for the rest of the game.
/// </summary>
public sealed class UiSystem
{
    private static readonly ConditionalWeakTable<GameRuntime, UiSystem> systems = new();

    private readonly GameRuntime runtime;
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> ordered = [];
    private HitEntry[] hits = new HitEntry[128];
    private int hitCount;
    private long registrations;
    private long pass;
    private IPointerTarget? hovered;
    private IPointerTarget? pressed;
    private bool pressActive;
    private Canvas? pressCanvas;

    private struct HitEntry
    {
        public Graphic Widget;
        public Canvas Canvas;
        public Matrix3x2 CanvasToLocal;
        public RectBox Box;
        public bool Interactable;
        public bool Clipped;
        public RectBox Clip;
    }

    private struct Gate
    {
        public float Alpha;
        public bool Interactable;
        public bool Blocks;
        public bool Clipped;
        public RectBox Clip;
    }

    private UiSystem(GameRuntime runtime)
    {
        this.runtime = runtime;
        runtime.InputRead += RouteInput;
        runtime.FrameEnded += Refresh;
    }

    /// <summary>The interface of a runtime, made on first use.</summary>
    public static UiSystem For(GameRuntime runtime) => systems.GetValue(runtime, static r => new UiSystem(r));

    /// <summary>Text metrics for wrapping and preferred sizes; the desktop host sets its font's.</summary>
    public IFontMetrics Fonts { get; set; } = ApproximateFontMetrics.Shared;

    /// <summary>Whether the pointer is routed to widgets (a host may switch it off while something else owns the pointer).</summary>
    public bool RoutesPointer { get; set; } = true;

    /// <summary>The root canvases that were drawn last, in drawing order: by camera depth (canvases without a camera
    /// after every camera), under their camera's world before over it, then by sort order, then by creation.</summary>
    public IReadOnlyList<Canvas> Canvases => ordered;

    /// <summary>The control pressed last (see <see cref="Selection"/>).</summary>
    public Selectable? Selected { get; internal set; }

    /// <summary>The object of the pointer target under the pointer, or none.</summary>
    public SceneObject? HoveredObject => hovered is Component c && c.IsAlive() ? c.Owner : null;

    /// <summary>The object of the pointer target holding the current press, or none.</summary>
    public SceneObject? PressedObject => pressActive && pressed is Component c && c.IsAlive() ? c.Owner : null;

    internal void Register(Canvas canvas)
    {
        canvas.registrationOrder = registrations++;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        ordered.Remove(canvas);
    }

    // Layout and drawing ----------------------------------------------------------------------------

    /// <summary>Lays out every canvas and rebuilds the draw lists and the pointer's hit list from the current state.
    /// Runs by itself at the end of every frame.</summary>
    public void Refresh()
    {
        pass++;
        ordered.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled && c.IsRoot) ordered.Add(c);
        }
        SortCanvases();
        for (int i = 0; i < hitCount; i++) hits[i] = default;
        hitCount = 0;
        float width = runtime.Screen.Width, height = runtime.Screen.Height;
        for (int i = 0; i < ordered.Count; i++)
        {
            var canvas = ordered[i];
            canvas.FitTo(width, height);
            canvas.DrawList.Clear();
            var gate = new Gate { Alpha = 1f, Interactable = true, Blocks = true };
            var box = new RectBox(0, 0, canvas.Size.X, canvas.Size.Y);
            Walk(canvas, canvas.Owner, box, Matrix3x2.Identity, gate, true);
        }
    }

    private void SortCanvases()
    {
        for (int i = 1; i < ordered.Count; i++)
        {
            var c = ordered[i];
            int j = i - 1;
            while (j >= 0 && Compare(ordered[j], c) > 0)
            {
                ordered[j + 1] = ordered[j];
                j--;
            }
            ordered[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        float da = a.Camera.IsAlive() ? a.Camera!.Depth : float.PositiveInfinity;
        float db = b.Camera.IsAlive() ? b.Camera!.Depth : float.PositiveInfinity;
        if (da != db) return da < db ? -1 : 1;
        if (a.DrawAfterWorld != b.DrawAfterWorld) return a.DrawAfterWorld ? 1 : -1;
        if (a.SortOrder != b.SortOrder) return a.SortOrder < b.SortOrder ? -1 : 1;
        return a.registrationOrder.CompareTo(b.registrationOrder);
    }

    private void Walk(Canvas canvas, SceneObject obj, RectBox parentBox, Matrix3x2 parentMatrix, Gate gate, bool root)
    {
        var rect = obj.Rect ??= new UiRect().Fill();
        var components = obj.Components;
        LayoutGroup? layout = null;
        bool mask = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case CanvasGroup g:
                    if (g.IgnoreParentGroups)
                    {
                        gate.Alpha = g.Alpha;
                        gate.Interactable = g.Interactable;
                        gate.Blocks = g.BlocksRaycasts;
                    }
                    else
                    {
                        gate.Alpha *= g.Alpha;
                        gate.Interactable &= g.Interactable;
                        gate.Blocks &= g.BlocksRaycasts;
                    }
                    break;
                case LayoutGroup lg:
                    layout ??= lg;
                    break;
                case RectMask:
                    mask = true;
                    break;
            }
        }

        RectBox local;
        Matrix3x2 m;
        if (root)
        {
            local = parentBox;
            m = Matrix3x2.Identity;
        }
        else
        {
            var box = rect.Resolve(parentBox);
            if (layout is not null && (layout.FitContentWidth || layout.FitContentHeight))
            {
                Fit(rect, layout, box.Width);
                box = rect.Resolve(parentBox);
            }
            var pivot = rect.Pivot;
            var at = new Vector2(box.X + box.Width * pivot.X, box.Y + box.Height * pivot.Y);
            local = new RectBox(-box.Width * pivot.X, -box.Height * pivot.Y, box.Width, box.Height);
            var s = obj.LocalScale;
            var scale = new Vector2(s.X * rect.EffectScale.X, s.Y * rect.EffectScale.Y);
            var q = obj.LocalRotation;
            float angle = q.Z == 0 ? 0 : 2f * MathF.Atan2(q.Z, q.W);
            m = Matrix3x2.CreateScale(scale);
            if (angle != 0) m *= Matrix3x2.CreateRotation(angle);
            m *= Matrix3x2.CreateTranslation(at);
            m *= parentMatrix;
        }
        rect.LocalBox = local;
        rect.ToCanvas = m;
        rect.CanvasBox = local.Transformed(m);
        rect.resolvedFrame = pass;
        if (mask)
        {
            gate.Clip = gate.Clipped ? gate.Clip.Intersect(rect.CanvasBox) : rect.CanvasBox;
            gate.Clipped = true;
        }
        layout?.Arrange(new Vector2(local.Width, local.Height));

        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.IsActiveAndEnabled) Emit(canvas, g, local, m, gate);

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && !child.IsDestroyed) Walk(canvas, child, local, m, gate, false);
        }
    }

    private static void Fit(UiRect rect, LayoutGroup layout, float width)
    {
        var preferred = layout.PreferredSizeFor(width);
        var size = rect.SizeDelta;
        if (layout.FitContentWidth && rect.AnchorMin.X == rect.AnchorMax.X) size.X = preferred.X;
        if (layout.FitContentHeight && rect.AnchorMin.Y == rect.AnchorMax.Y) size.Y = preferred.Y;
        rect.SizeDelta = size;
    }

    private void Emit(Canvas canvas, Graphic g, RectBox local, Matrix3x2 m, in Gate gate)
    {
        if (g.RaycastTarget && gate.Blocks && Matrix3x2.Invert(m, out var inverse))
        {
            if (hitCount == hits.Length) Array.Resize(ref hits, hits.Length * 2);
            hits[hitCount++] = new HitEntry
            {
                Widget = g,
                Canvas = canvas,
                CanvasToLocal = inverse,
                Box = local,
                Interactable = gate.Interactable,
                Clipped = gate.Clipped,
                Clip = gate.Clip,
            };
        }
        if (gate.Alpha <= 0f) return;
        var label = g as Label;
        if (label is not null)
        {
            label.LayOut(local.Width, local.Height);
            if (label.Segments.Count == 0) return;
        }

        var toScreen = m * canvas.CanvasToScreen;
        var tint = g.Tint;
        ref var item = ref canvas.DrawList.Add();
        item.Widget = g;
        item.ToScreen = toScreen;
        item.Alpha = gate.Alpha;
        item.Color = Faded(g.Color * tint, gate.Alpha);
        item.PixelScale = MathF.Sqrt(toScreen.M11 * toScreen.M11 + toScreen.M12 * toScreen.M12);
        item.Rotation = MathF.Atan2(toScreen.M12, toScreen.M11) * MathUtil.Rad2Deg;
        item.Material = g.Material;
        item.Clipped = gate.Clipped;
        if (gate.Clipped) item.ClipRect = gate.Clip.Transformed(canvas.CanvasToScreen);
        if (label is not null)
        {
            item.Kind = UiDrawKind.Label;
            item.Rect = local;
            return;
        }
        var image = (Image)g;
        item.Kind = UiDrawKind.Image;
        image.Shape(local, out var drawn, out var uv);
        item.Rect = drawn;
        item.Uv = uv;
        item.Sprite = image.Sprite;
        item.Mode = image.Mode;
        item.FillMethod = image.FillMethod;
        item.FillAmount = image.Mode == ImageMode.Filled ? image.FillAmount : 1f;
        item.FillOrigin = image.FillOrigin;
        item.FillClockwise = image.FillClockwise;
        item.CornerRadius = image.CornerRadius;
        item.BorderWidth = image.BorderWidth;
        item.BorderColor = Faded(image.BorderColor, gate.Alpha);
        item.Gradient = image.Gradient;
        item.GradientColor = Faded(image.GradientColor * tint, gate.Alpha);
    }

    private static Color Faded(Color c, float alpha) => new(c.R, c.G, c.B, c.A * alpha);

    /// <summary>Whether every canvas group above (and on) this object lets its widgets be used.</summary>
    public static bool GroupsAllowInteraction(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }

    // Pointer ---------------------------------------------------------------------------------------

    /// <summary>The topmost widget the pointer would hit at this screen point (pixels, top-left origin), or none.</summary>
    public Graphic? WidgetAt(Vector2 screen)
    {
        int i = HitIndex(screen);
        return i < 0 ? null : hits[i].Widget;
    }

    /// <summary>The pointer target a press at this screen point would reach, or none (nothing there, or its groups forbid it).</summary>
    public IPointerTarget? TargetAt(Vector2 screen)
    {
        int i = HitIndex(screen);
        return i < 0 || !hits[i].Interactable ? null : FindTarget(hits[i].Widget.Owner);
    }

    private int HitIndex(Vector2 screen)
    {
        for (int i = hitCount - 1; i >= 0; i--)
        {
            ref var e = ref hits[i];
            if (!e.Widget.IsAlive() || !e.Widget.IsActiveAndEnabled) continue;
            var p = e.Canvas.ScreenToCanvas(screen);
            if (e.Clipped && !e.Clip.Contains(p)) continue;
            if (e.Box.Contains(Vector2.Transform(p, e.CanvasToLocal))) return i;
        }
        return -1;
    }

    private static IPointerTarget? FindTarget(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IPointerTarget t && components[i].IsActiveAndEnabled) return t;
            if (o.GetComponent<Canvas>() is { } c && c.IsActiveAndEnabled && c.IsRoot) break;
        }
        return null;
    }

    private static bool Alive(IPointerTarget? t) => t is Component c && c.IsAlive();

    private void RouteInput()
    {
        if (KeyboardNavigation) Navigate();
        RoutePointer();
    }

    private void RoutePointer()
    {
        if (!RoutesPointer) return;
        var input = runtime.Input;
        var screen = input.PointerPosition;
        int hit = HitIndex(screen);
        IPointerTarget? target = null;
        Canvas? canvas = null;
        if (hit >= 0)
        {
            canvas = hits[hit].Canvas;
            if (hits[hit].Interactable) target = FindTarget(hits[hit].Widget.Owner);
        }
        var info = new PointerInfo(screen, canvas is null ? screen : canvas.ScreenToCanvas(screen), canvas);

        if (!ReferenceEquals(target, hovered))
        {
            var old = hovered;
            hovered = target;
            if (Alive(old)) Call(old!, PointerCall.Exit, info);
            if (target is not null) Call(target, PointerCall.Enter, info);
        }

        if (input.PointerPressed)
        {
            Focused = null;
            if (hit >= 0)
            {
                input.PointerConsumed = true;
                pressActive = true;
                pressed = target;
                pressCanvas = canvas;
                if (target is not null) Call(target, PointerCall.Press, info);
            }
        }
        else if (pressActive && input.PointerHeld)
        {
            input.PointerConsumed = true;
            if (Alive(pressed)) Call(pressed!, PointerCall.Drag, PressInfo(screen));
        }

        if (pressActive && !input.PointerHeld)
        {
            input.PointerConsumed = true;
            var p = pressed;
            var released = PressInfo(screen);
            pressed = null;
            pressActive = false;
            pressCanvas = null;
            if (Alive(p))
            {
                Call(p!, PointerCall.Release, released);
                if (ReferenceEquals(p, target)) Call(p!, PointerCall.Click, info);
            }
        }
    }

    // A drag is measured on the canvas where it began, wherever the pointer has gone since.
    private PointerInfo PressInfo(Vector2 screen) =>
        pressCanvas.IsAlive() ? new PointerInfo(screen, pressCanvas!.ScreenToCanvas(screen), pressCanvas) : new PointerInfo(screen, screen, null);

    private enum PointerCall { Enter, Exit, Press, Drag, Release, Click }

    private static void Call(IPointerTarget t, PointerCall call, in PointerInfo info)
    {
        try
        {
            switch (call)
            {
                case PointerCall.Enter: t.PointerEntered(); break;
                case PointerCall.Exit: t.PointerExited(); break;
                case PointerCall.Press: t.PointerPressed(info); break;
                case PointerCall.Drag: t.PointerDragged(info); break;
                case PointerCall.Release: t.PointerReleased(info); break;
                case PointerCall.Click: t.PointerClicked(info); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"Pointer {call} of {t} failed: {e}");
        }
    }

    // Keyboard and gamepad -------------------------------------------------------------------------

    /// <summary>Whether arrows, Tab and the d-pad move <see cref="Focused"/> between controls and Enter, Space or
    /// the gamepad's south button press it.</summary>
    public bool KeyboardNavigation { get; set; } = true;

    /// <summary>The control chosen from the keyboard or gamepad; a pointer press clears it.</summary>
    public Selectable? Focused { get; internal set; }

    private void Navigate()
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
        if (submit && Focused.IsAlive() && Focused!.IsInteractableNow)
        {
            Selected = Focused;
            Focused.Submit();
            return;
        }
        if (!next && direction == default) return;
        var candidates = Reachable();
        if (candidates.Count == 0) return;
        int current = Focused.IsAlive() ? candidates.FindIndex(c => c.Control == Focused) : -1;
        if (current < 0)
        {
            Focused = candidates[0].Control;
            return;
        }
        if (next)
        {
            Focused = candidates[(current + 1) % candidates.Count].Control;
            return;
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
    }

    /// <summary>Usable controls a press could reach now, in reading order (top to bottom, left to right).</summary>
    private List<(Selectable Control, Vector2 At)> Reachable()
    {
        var list = new List<(Selectable, Vector2)>();
        for (int i = 0; i < hitCount; i++)
        {
            if (!hits[i].Interactable || FindTarget(hits[i].Widget.Owner) is not Selectable s) continue;
            if (!s.IsInteractableNow || list.Exists(e => e.Item1 == s)) continue;
            if (!TryGetScreenCenter(s.Owner, out var at) || !Reaches(s.Owner)) continue;
            list.Add((s, at));
        }
        list.Sort((a, b) => MathF.Abs(a.Item2.Y - b.Item2.Y) > 1f ? a.Item2.Y.CompareTo(b.Item2.Y) : a.Item2.X.CompareTo(b.Item2.X));
        return list;
    }

    // Finding widgets (automation and tests) --------------------------------------------------------

    /// <summary>
    /// The widget a person would mean by this name or text: an object under a drawn canvas with that name,
    /// else a label showing that text (markup removed, ignoring surrounding spaces), else the same ignoring case.
    /// Among several, the topmost one that a press at its centre would reach. Uses the last layout (see <see cref="Refresh"/>).
    /// </summary>
    public SceneObject? FindWidget(string nameOrText)
    {
        var key = nameOrText.Trim();
        return Pick(o => o.Name == key)
            ?? Pick(o => o.GetComponent<Label>() is { IsActiveAndEnabled: true } l && l.PlainText.Trim() == key)
            ?? Pick(o => string.Equals(o.Name, key, StringComparison.OrdinalIgnoreCase))
            ?? Pick(o => o.GetComponent<Label>() is { IsActiveAndEnabled: true } l &&
                         string.Equals(l.PlainText.Trim(), key, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Every label text on the drawn canvases, in drawing order (for error messages).</summary>
    public List<string> VisibleTexts()
    {
        var list = new List<string>();
        foreach (var o in DrawnObjects())
            if (o.GetComponent<Label>() is { IsActiveAndEnabled: true } l && l.PlainText.Length > 0) list.Add(l.PlainText);
        return list;
    }

    private SceneObject? Pick(Func<SceneObject, bool> match)
    {
        SceneObject? last = null, reachable = null;
        foreach (var o in DrawnObjects())
        {
            if (!match(o)) continue;
            last = o;
            if (Reaches(o)) reachable = o;
        }
        return reachable ?? last;
    }

    /// <summary>Whether a press at the centre of this object would land on it (or on the control that holds it).</summary>
    public bool Reaches(SceneObject o)
    {
        if (!TryGetScreenCenter(o, out var at)) return false;
        int i = HitIndex(at);
        if (i < 0) return false;
        var hitObject = hits[i].Widget.Owner;
        if (IsSelfOrAncestor(o, hitObject)) return true;
        var target = hits[i].Interactable ? FindTarget(hitObject) as Component : null;
        return target is not null && IsSelfOrAncestor(target.Owner, o);
    }

    private static bool IsSelfOrAncestor(SceneObject ancestor, SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private IEnumerable<SceneObject> DrawnObjects()
    {
        foreach (var canvas in ordered.ToArray())
        {
            if (!canvas.IsAlive()) continue;
            foreach (var o in Visit(canvas.Owner)) yield return o;
        }

        static IEnumerable<SceneObject> Visit(SceneObject o)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) yield break;
            yield return o;
            foreach (var child in o.Children.ToArray())
                foreach (var d in Visit(child)) yield return d;
        }
    }

    /// <summary>
    /// Where to press to click the widget with this name or text (<see cref="FindWidget"/>), after laying out the
    /// current state; false with the reason when there is no such widget or something covers it.
    /// </summary>
    public bool TryFindClickPoint(string nameOrText, out Vector2 screen, out SceneObject? widget, out string error)
    {
        Refresh();
        screen = default;
        error = "";
        widget = FindWidget(nameOrText);
        if (widget is null)
        {
            error = $"No widget named or showing '{nameOrText}'. Texts on screen: " + string.Join(" | ", VisibleTexts());
            return false;
        }
        if (!TryGetScreenCenter(widget, out screen))
        {
            error = $"'{nameOrText}' is not on a drawn canvas.";
            return false;
        }
        if (Reaches(widget)) return true;
        var over = WidgetAt(screen);
        error = over is null
            ? $"'{nameOrText}' does not take the pointer (nothing hit-testable there)."
            : $"'{nameOrText}' is covered by '{over.Owner.Name}'.";
        return false;
    }

    /// <summary>The centre of an object's rect on screen (pixels, top-left origin), as last laid out.</summary>
    public bool TryGetScreenCenter(SceneObject o, out Vector2 screen)
    {
        screen = default;
        var rect = o.Rect;
        if (rect is null || !rect.IsResolved) return false;
        Canvas? canvas = null;
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<Canvas>() is { } c && c.IsRoot) canvas = c;
        if (canvas is null) return false;
        var center = Vector2.Transform(rect.LocalBox.Center, rect.ToCanvas);
        screen = canvas.CanvasToScreenPoint(center);
        return true;
    }
}
