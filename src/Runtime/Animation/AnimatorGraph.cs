/*
 * Builds the description an Animator plays, through chained calls that each return the graph.
 * Lists keep the order of adding, which carries meaning: a parameter's position is its slot in
 * each animator's value array, and earlier transitions are tried first. Dictionaries beside the
 * lists serve lookups by name. Transitions are stored unchecked, so Validate is meant for a
 * finished graph.
 */
namespace DravikArena.Runtime.Animation;

/// <summary>
/// Parameters, states and transitions of an animator. A graph is shared by every animator that plays it;
/// each animator keeps its own parameter values and current state.
/// </summary>
public sealed class AnimatorGraph
{
    /// <summary>
    /// Maps a name to its position in the parameters list; the two must grow together. Names are
    /// case-sensitive: "Shown" and "shown" are two parameters.
    /// </summary>
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorState> stateIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorParameter> parameters = [];
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> transitions = [];

    public string Name { get; set; } = "Graph";

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>The state entered first; the first added state unless set.</summary>
    public string? DefaultState { get; set; }

    /// <summary>
    /// Add parameters before an animator initializes with this graph, because it sizes its value
    /// array from the count at that moment.
    /// </summary>
    public AnimatorGraph Parameter(string name, AnimatorParameterKind kind, float defaultValue = 0f)
    {
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"Parameter '{name}' is already in the graph.");
        // The count before adding is the new item's position: the first parameter gets 0, the
        // second 1.
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, kind, defaultValue));
        return this;
    }

    public AnimatorGraph Bool(string name, bool defaultValue = false) => Parameter(name, AnimatorParameterKind.Bool, defaultValue ? 1 : 0);
    public AnimatorGraph Int(string name, int defaultValue = 0) => Parameter(name, AnimatorParameterKind.Int, defaultValue);
    public AnimatorGraph Float(string name, float defaultValue = 0f) => Parameter(name, AnimatorParameterKind.Float, defaultValue);
    public AnimatorGraph Trigger(string name) => Parameter(name, AnimatorParameterKind.Trigger);

    public AnimatorGraph State(string name, bool loop = false, params TweenTrack[] tracks) => Add(new AnimatorState(name, loop).With(tracks));

    public AnimatorGraph State(string name, params TweenTrack[] tracks) => State(name, false, tracks);

    public AnimatorGraph Add(AnimatorState state)
    {
        // Checked before anything is stored, so a rejected duplicate leaves the graph unchanged.
        if (stateIndex.ContainsKey(state.Name)) throw new ArgumentException($"State '{state.Name}' is already in the graph.");
        stateIndex[state.Name] = state;
        states.Add(state);
        DefaultState ??= state.Name;
        return this;
    }

    /// <summary>Adds a transition (from none: from any state).</summary>
    public AnimatorGraph Transition(string? from, string to, params AnimatorCondition[] conditions) =>
        Transition(from, to, -1f, null, conditions);

    /// <summary>
    /// A negative duration keeps the target tweens' own times, while 0 makes those starting from
    /// current values jump to their ends. A null exit time lets the transition fire at any moment.
    /// </summary>
    public AnimatorGraph Transition(string? from, string to, float duration, float? exitTime, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition(from, to) { Duration = duration, ExitTime = exitTime };
        t.Conditions.AddRange(conditions);
        return Add(t);
    }

    public AnimatorGraph Add(AnimatorTransition transition)
    {
        transitions.Add(transition);
        return this;
    }

    /// <summary>
    /// Returns -1 for an unknown name, which callers test before indexing.
    /// </summary>
    public int IndexOf(string parameter) => parameterIndex.TryGetValue(parameter, out int i) ? i : -1;

    public AnimatorState? FindState(string name) => stateIndex.GetValueOrDefault(name);

    /// <summary>Checks that every transition names states and parameters of this graph.</summary>
    public void Validate()
    {
        // Names are checked here and not on adding, so a transition may be declared before its
        // states. The first problem found throws.
        foreach (var t in transitions)
        {
            if (t.From is not null && !stateIndex.ContainsKey(t.From)) throw new InvalidOperationException($"Transition from unknown state '{t.From}' in {Name}.");
            if (!stateIndex.ContainsKey(t.To)) throw new InvalidOperationException($"Transition to unknown state '{t.To}' in {Name}.");
            foreach (var c in t.Conditions)
                if (!parameterIndex.ContainsKey(c.Parameter)) throw new InvalidOperationException($"Condition on unknown parameter '{c.Parameter}' in {Name}.");
        }
        // No default state is valid; an animator then waits without a state until Play is called.
        if (DefaultState is not null && !stateIndex.ContainsKey(DefaultState)) throw new InvalidOperationException($"Unknown default state '{DefaultState}' in {Name}.");
    }
}
