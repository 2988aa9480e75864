/*
 * Turns parameter values and elapsed time into property writes on scene objects. Each frame,
 * Advance first looks for a transition to take, then moves the state's clock on, then has Apply
 * write every tween that has started. Enter is the one place a state becomes current: it resets
 * the clock and fills the playing list, which Apply reads until the next Enter. Parameters of all
 * kinds are stored as floats in one array, indexed in the order of the graph's parameters, so
 * Initialize has to rebuild that array whenever the graph changes.
 */
using DravikArena.Runtime.UI;

namespace DravikArena.Runtime.Animation;

/// <summary>
/// Plays a state graph on its object: bool, int, float and trigger parameters decide the transitions, and the
/// current state's tweens drive alpha, scale, anchored position, colour and rotation of the object or its
/// children. The first state's values apply as soon as the graph is set, so nothing flashes before the first
/// frame. Runs in real time by default, so interfaces animate while the game is frozen.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorGraph? graph;
    private float[] values = [];
    private AnimatorState? state;
    private float time;
    /// <summary>
    /// Reused from state to state and grown when a state has more tracks; just the first
    /// playingCount entries belong to the current state.
    /// </summary>
    private Playing[] playing = new Playing[4];
    private int playingCount;
    private bool initialized;

    /// <summary>
    /// A track bound to its object on entry. Start and Duration stay fixed while the state plays;
    /// Group and Widget are filled in by Write when first needed.
    /// </summary>
    private struct Playing
    {
        public TweenTrack Track;
        public SceneObject? Target;
        public Vector4 Start;
        public float Duration;
        public CanvasGroup? Group;
        public Graphic? Widget;
    }

    /// <summary>Whether the animator follows real time (true) or the game's scaled time.</summary>
    public bool UnscaledTime = true;

    /// <summary>Playback speed factor.</summary>
    public float Speed = 1f;

    public AnimatorGraph? Graph
    {
        get => graph;
        set
        {
            // Assigning a graph, even the same one, drops the parameter values and current state
            // and starts again from the default state.
            graph = value;
            initialized = false;
            if (Owner is not null && HasBeenCreated) Initialize();
        }
    }

    /// <summary>Raised with the name of each state entered.</summary>
    public event Action<string> OnStateEntered = delegate { };

    public string? CurrentStateName => state?.Name;

    /// <summary>Seconds since the current state was entered.</summary>
    public float StateTime => time;

    /// <summary>How far the current state has played (1 once its tweens are done; loops count on).</summary>
    public float NormalizedTime
    {
        get
        {
            if (state is null) return 0;
            float length = state.Length;
            // A state without length counts as finished, so an exit time of 1 passes at once. The
            // result is not capped: 0.9 s into a 0.6 s state that does not loop gives 1.5.
            return length <= 0 ? 1f : time / length;
        }
    }

    /// <summary>Whether the current state's tweens are still running.</summary>
    public bool IsPlaying => state is not null && (state.Loop || time < state.Length);

    private bool HasBeenCreated { get; set; }

    protected internal override void Created()
    {
        HasBeenCreated = true;
        Initialize();
    }

    private void Initialize()
    {
        if (initialized) return;
        // Set before Enter raises its event, so a handler that sets a parameter or calls Play does
        // not start the initialization again.
        initialized = true;
        state = null;
        playingCount = 0;
        if (graph is null)
        {
            values = [];
            return;
        }
        values = new float[graph.Parameters.Count];
        for (int i = 0; i < values.Length; i++) values[i] = graph.Parameters[i].Default;
        // The lookup throws on a null key, so a graph without a default state is caught first and
        // leaves the animator with no state.
        var first = graph.DefaultState is null ? null : graph.FindState(graph.DefaultState);
        if (first is not null)
        {
            Enter(first, -1f);
            // At time 0 a tween of zero duration already has progress 1 and writes its end value;
            // a longer one writes its start value.
            Apply();
        }
    }

    // Parameters ------------------------------------------------------------------------------------

    public bool HasParameter(string name) => graph?.IndexOf(name) >= 0;

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name) != 0f;
    /// <summary>
    /// Stored as a float, so whole numbers are exact only up to 16,777,216; 16,777,217 reads back
    /// as 16,777,216.
    /// </summary>
    public void SetInteger(string name, int value) => Set(name, value);
    public int GetInteger(string name) => (int)Get(name);
    public void SetFloat(string name, float value) => Set(name, value);
    public float GetFloat(string name) => Get(name);
    /// <summary>
    /// Stays pending across frames until a transition that tests it fires, ResetTrigger clears it
    /// or the graph is set again.
    /// </summary>
    public void SetTrigger(string name) => Set(name, 1f);
    public void ResetTrigger(string name) => Set(name, 0f);

    private int Index(string name)
    {
        if (!initialized && HasBeenCreated) Initialize();
        int i = graph?.IndexOf(name) ?? -1;
        if (i < 0) Log.Warning($"Animator on {(Owner is null ? "(none)" : Owner.Name)} has no parameter '{name}'.");
        return i;
    }

    private void Set(string name, float value)
    {
        int i = Index(name);
        if (i >= 0) values[i] = value;
    }

    private float Get(string name)
    {
        int i = Index(name);
        return i >= 0 ? values[i] : 0f;
    }

    // Playing ---------------------------------------------------------------------------------------

    /// <summary>Jumps to a state at once, its tweens starting from the current values.</summary>
    public void Play(string stateName)
    {
        if (!initialized) Initialize();
        var s = graph?.FindState(stateName);
        if (s is null)
        {
            Log.Warning($"Animator on {Owner.Name} has no state '{stateName}'.");
            return;
        }
        // Bypasses transitions and their conditions, and leaves pending triggers set. Playing the
        // current state restarts it.
        Enter(s, -1f);
        Apply();
    }

    /// <summary>Advances the graph by this many seconds (the animator does it itself each frame).</summary>
    public void Advance(float seconds)
    {
        if (!initialized) Initialize();
        if (graph is null || state is null) return;
        // Checked before the clock moves, so a state's last values are written before an exit time
        // of 1 lets it go: a 0.6 s spin reaches 360 degrees in one call and leaves in the next. A
        // state entered here also receives this call's seconds.
        CheckTransitions();
        time += seconds * Speed;
        if (state.Loop)
        {
            float length = state.Length;
            // Keeps the remainder so the loop does not drift: with length 1, a time of 1.02
            // becomes 0.02.
            if (length > 0 && time >= length) time %= length;
        }
        Apply();
    }

    protected internal override void Frame() => Advance(UnscaledTime ? Clock.UnscaledDelta : Clock.FrameDelta);

    private void CheckTransitions()
    {
        // List order is priority: the first transition that passes wins, and at most one is taken
        // per call.
        var transitions = graph!.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From is null)
            {
                // Without this, a condition that stays true, such as a bool, would re-enter the
                // state on every call and hold it at its beginning.
                if (t.To == state!.Name && !t.CanTransitionToSelf) continue;
            }
            else if (t.From != state!.Name) continue;
            if (t.ExitTime is { } exit && NormalizedTime < exit) continue;
            if (!ConditionsHold(t)) continue;
            ConsumeTriggers(t);
            var target = graph.FindState(t.To);
            if (target is null) continue;
            Enter(target, t.Duration);
            return;
        }
    }

    /// <summary>
    /// All conditions must hold, so an empty list passes and the exit time alone decides. An
    /// unknown parameter fails the transition.
    /// </summary>
    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int c = 0; c < conditions.Count; c++)
        {
            int index = graph!.IndexOf(conditions[c].Parameter);
            if (index < 0) return false;
            if (!conditions[c].Holds(graph.Parameters[index].Kind, values[index])) return false;
        }
        return true;
    }

    /// <summary>
    /// Clears just the triggers this transition tests; others stay pending for later transitions.
    /// </summary>
    private void ConsumeTriggers(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int c = 0; c < conditions.Count; c++)
        {
            int index = graph!.IndexOf(conditions[c].Parameter);
            if (index >= 0 && graph.Parameters[index].Kind == AnimatorParameterKind.Trigger) values[index] = 0f;
        }
    }

    private void Enter(AnimatorState next, float durationOverride)
    {
        state = next;
        time = 0;
        var tracks = next.Tracks;
        if (playing.Length < tracks.Count) playing = new Playing[tracks.Count];
        playingCount = tracks.Count;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = track.Path.Length == 0 ? Owner : Owner.FindChild(track.Path);
            if (target is null) Log.Warning($"Animator on {Owner.Name} found no child '{track.Path}'.");
            // Start values are read before the new state writes anything. A missing target gets
            // its end value as a harmless filler. A duration override reaches only tracks without
            // From: with 0.5, a 0.2 s fade from the current alpha takes 0.5 s, while a track with
            // From keeps its own time.
            playing[i] = new Playing
            {
                Track = track,
                Target = target,
                Start = track.From ?? (target is null ? track.To : Read(target, track.Property)),
                Duration = track.From is null && durationOverride >= 0 ? durationOverride : track.Duration,
            };
        }
        try
        {
            // Raised last, so a handler sees the new state and may call Play itself; the caller's
            // Apply then works on whichever state is current. An exception is logged and does not
            // stop the animation.
            OnStateEntered(next.Name);
        }
        catch (Exception e)
        {
            Log.Error($"State handler of {Owner.Name} failed: {e}");
        }
    }

    private void Apply()
    {
        for (int i = 0; i < playingCount; i++)
        {
            // By reference, so the components Write caches are kept in the array and not in a
            // copy.
            ref var p = ref playing[i];
            // A delayed tween leaves the property to the tweens before it until it starts.
            if (!p.Target.IsAlive() || time < p.Track.Delay) continue;
            float k = p.Track.Progress(time, p.Duration);
            // Progress can pass 1 with an overshooting ease, which carries the value beyond To.
            // When two started tracks drive the same property, the later one in the list wins.
            Write(ref p, p.Start + (p.Track.To - p.Start) * k);
        }
    }

    private static Vector4 Read(SceneObject target, TweenProperty property)
    {
        switch (property)
        {
            case TweenProperty.Alpha:
                return new Vector4(target.GetComponent<CanvasGroup>()?.Alpha ?? 1f, 0, 0, 0);
            case TweenProperty.Scale:
                return new Vector4(target.LocalScale.X, target.LocalScale.Y, 0, 0);
            case TweenProperty.AnchoredPosition:
                var p = target.EnsureRect().AnchoredPosition;
                return new Vector4(p.X, p.Y, 0, 0);
            case TweenProperty.Color:
                var c = target.GetComponent<Graphic>()?.Color ?? Color.White;
                return new Vector4(c.R, c.G, c.B, c.A);
            case TweenProperty.Rotation:
                var q = target.LocalRotation;
                // Undoes the half angle of a quaternion about Z: 90 degrees has Z and W of about
                // 0.707, Atan2 gives 45, doubled to 90. Tilt about X or Y is ignored.
                return new Vector4(2f * MathF.Atan2(q.Z, q.W) * MathUtil.Rad2Deg, 0, 0, 0);
            default:
                return Vector4.Zero;
        }
    }

    private static void Write(ref Playing p, Vector4 v)
    {
        var target = p.Target!;
        switch (p.Track.Property)
        {
            case TweenProperty.Alpha:
                // Looked up again only when the cached group is missing or dead, which spares a
                // component search on each frame.
                if (!p.Group.IsAlive()) p.Group = target.GetComponent<CanvasGroup>() ?? target.AddComponent<CanvasGroup>();
                p.Group.Alpha = Math.Clamp(v.X, 0f, 1f);
                break;
            case TweenProperty.Scale:
                target.LocalScale = new Vector3(v.X, v.Y, target.LocalScale.Z);
                break;
            case TweenProperty.AnchoredPosition:
                target.EnsureRect().AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.Color:
                if (!p.Widget.IsAlive()) p.Widget = target.GetComponent<Graphic>();
                // An object without a widget is left alone, and the search is repeated on the next
                // write.
                if (p.Widget is not null) p.Widget.Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenProperty.Rotation:
                target.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, v.X * MathUtil.Deg2Rad);
                break;
        }
    }
}
