using System.Runtime.CompilerServices;

namespace DravikArena.Runtime.UI;

/// <summary>
/// The interface of one runtime. At the end of every frame it lays out every canvas and rebuilds their draw
/// lists (<see cref="UiLayout"/>); right after the next frame's input snapshot it moves the keyboard focus
/// (<see cref="FocusNavigator"/>) and routes the pointer against what was drawn (<see cref="PointerRouter"/>).
/// Automation and tests find widgets through it (<see cref="WidgetFinder"/>).
/// </summary>
public sealed class UiSystem
{
    private static readonly ConditionalWeakTable<GameRuntime, UiSystem> systems = new();

    private readonly UiLayout layout;
    private readonly HitList hits = new();
    private readonly PointerRouter pointer;
    private readonly FocusNavigator navigator;
    private readonly WidgetFinder finder;
    private readonly List<IKeyOwner> keyOwners = [];

    private UiSystem(GameRuntime runtime)
    {
        layout = new UiLayout(runtime, hits);
        pointer = new PointerRouter(runtime, hits);
        finder = new WidgetFinder(layout, hits);
        navigator = new FocusNavigator(runtime, hits, finder);
        pointer.Pressed += () => navigator.Focused = null;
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
    public IReadOnlyList<Canvas> Canvases => layout.Ordered;

    /// <summary>The control pressed last (see <see cref="Selection"/>).</summary>
    public Selectable? Selected { get; internal set; }

    /// <summary>The object of the pointer target under the pointer, or none.</summary>
    public SceneObject? HoveredObject => pointer.HoveredObject;

    /// <summary>The object of the pointer target holding the current press, or none.</summary>
    public SceneObject? PressedObject => pointer.PressedObject;

    /// <summary>Whether arrows, Tab and the d-pad move <see cref="Focused"/> between controls and Enter, Space or
    /// the gamepad's south button press it.</summary>
    public bool KeyboardNavigation { get; set; } = true;

    /// <summary>
    /// Hands the keys to something that plays on them for as long as it says it owns them and, being a component,
    /// lives. Meanwhile keyboard navigation rests and no control wears the ring; the pointer still works, and so does
    /// whatever reads Esc or a gamepad's start itself.
    /// </summary>
    public void ClaimKeys(IKeyOwner owner)
    {
        if (!keyOwners.Contains(owner)) keyOwners.Add(owner);
    }

    /// <summary>Whether something that plays on the keys owns them now (see <see cref="ClaimKeys"/>).</summary>
    public bool KeysOwned
    {
        get
        {
            keyOwners.RemoveAll(static o => o is Component c && !c.IsAlive());
            foreach (var owner in keyOwners)
                if (owner.OwnsKeys) return true;
            return false;
        }
    }

    /// <summary>The control chosen from the keyboard or gamepad; a pointer press clears it.</summary>
    public Selectable? Focused
    {
        get => navigator.Focused;
        internal set => navigator.Focused = value;
    }

    internal void Register(Canvas canvas) => layout.Register(canvas);

    internal void Unregister(Canvas canvas) => layout.Unregister(canvas);

    /// <summary>Lays out every canvas and rebuilds the draw lists and the pointer's hit list from the current state.
    /// Runs by itself at the end of every frame.</summary>
    public void Refresh() => layout.Refresh();

    /// <summary>Whether every canvas group above (and on) this object lets its widgets be used.</summary>
    public static bool GroupsAllowInteraction(SceneObject obj) => UiLayout.GroupsAllowInteraction(obj);

    private void RouteInput()
    {
        if (KeysOwned) navigator.Focused = null;
        else if (KeyboardNavigation && navigator.Navigate() is { } submitted)
        {
            Selected = submitted;
            submitted.Submit();
        }
        if (RoutesPointer) pointer.Route();
    }

    /// <summary>The topmost widget the pointer would hit at this screen point (pixels, top-left origin), or none.</summary>
    public Graphic? WidgetAt(Vector2 screen)
    {
        int i = hits.IndexAt(screen);
        return i < 0 ? null : hits[i].Widget;
    }

    /// <summary>The pointer target a press at this screen point would reach, or none (nothing there, or its groups forbid it).</summary>
    public IPointerTarget? TargetAt(Vector2 screen) => hits.TargetOf(hits.IndexAt(screen));

    /// <summary>
    /// The widget a person would mean by this name or text: an object under a drawn canvas with that name,
    /// else a label showing that text (markup removed, ignoring surrounding spaces), else the same ignoring case.
    /// Among several, the topmost one that a press at its centre would reach. Uses the last layout (see <see cref="Refresh"/>).
    /// </summary>
    public SceneObject? FindWidget(string nameOrText) => finder.FindWidget(nameOrText);

    /// <summary>Every label text on the drawn canvases, in drawing order (for error messages).</summary>
    public List<string> VisibleTexts() => finder.VisibleTexts();

    /// <summary>Whether a press at the centre of this object would land on it (or on the control that holds it).</summary>
    public bool Reaches(SceneObject o) => finder.Reaches(o);

    /// <summary>
    /// Where to press to click the widget with this name or text (<see cref="FindWidget"/>), after laying out the
    /// current state; false with the reason when there is no such widget or something covers it.
    /// </summary>
    public bool TryFindClickPoint(string nameOrText, out Vector2 screen, out SceneObject? widget, out string error)
    {
        Refresh();
        return finder.TryFindClickPoint(nameOrText, out screen, out widget, out error);
    }

    /// <summary>The centre of an object's rect on screen (pixels, top-left origin), as last laid out.</summary>
    public bool TryGetScreenCenter(SceneObject o, out Vector2 screen) => finder.TryGetScreenCenter(o, out screen);
}
