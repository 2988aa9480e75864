/*
 * Holds the configuration, bindings, running fight, pending fight sources and listener delegates
 * of one runtime as plain fields, which Reset puts back to a blank start.
 */
namespace Dravik;

/// <summary>One runtime's fighting engine: what <see cref="FightEngine"/> reads and raises for that runtime.</summary>
internal sealed class EngineState
{
    public GlobalInfo? config;
    public ControlBindings controls = new();
    public FightController? fight;
    public bool isPaused;
    /// <summary>
    /// Link, role and seed are set or cleared as one value, so null means no network fight is
    /// waiting.
    /// </summary>
    public (IFightLink link, bool isHost, int seed)? pendingNetwork;
    public ReplayFile? pendingReplay;
    public SpectatorFeed? pendingFeed;
    public string networkAddress = "";
    /// <summary>Each player's keyboard, for settling opposite directions held together.</summary>
    public OppositeKeys[] keyboardOpposites = [new(), new()];
    public NetworkFightEnd lastNetworkProblem;
    public EngineScreen? currentScreen;

    public Action<FighterController, FighterController, StageSlot>? onGameBegin;
    public Action<FighterController, FighterController>? onGameEnd;
    public Action<int>? onRoundBegin;
    public Action<FighterController?, FighterController?>? onRoundEnd;
    public Action<HitBox, MoveRecord, FighterController>? onHit;
    /// <summary>
    /// FightController passes the blocking fighter here, with the opponent's move; for onHit it
    /// passes the attacker.
    /// </summary>
    public Action<HitBox, MoveRecord, FighterController>? onBlock;
    public Action<MoveRecord, FighterController>? onMove;
    public Action<BasicMoveKind, FighterController>? onBasicMove;
    public Action<float, FighterController>? onLifePointsChange;
    public Action<float>? onTimer;
    public Action<string, FighterController?>? onAlert;
    public Action? onTimeOver;
    public Action<bool>? onGamePaused;
    public Action<ReplayFile>? onReplayRecorded;
    public Action<bool>? onNetworkGameRequested;

    /// <summary>
    /// A field added above needs its line here too, or its value outlives the reset. References are
    /// only dropped: FightController itself disposes its link and feed when destroyed.
    /// </summary>
    public void Reset()
    {
        config = null;
        // A new object also clears Opposites, the simple-control flags and OnChanged's listeners,
        // which ResetToDefaults would leave.
        controls = new ControlBindings();
        fight = null;
        isPaused = false;
        pendingNetwork = null;
        pendingReplay = null;
        pendingFeed = null;
        networkAddress = "";
        keyboardOpposites = [new(), new()];
        lastNetworkProblem = NetworkFightEnd.None;
        currentScreen = null;
        // Null drops every subscriber at once; a later -= on a null delegate does nothing.
        onGameBegin = null;
        onGameEnd = null;
        onRoundBegin = null;
        onRoundEnd = null;
        onHit = null;
        onBlock = null;
        onMove = null;
        onBasicMove = null;
        onLifePointsChange = null;
        onTimer = null;
        onAlert = null;
        onTimeOver = null;
        onGamePaused = null;
        onReplayRecorded = null;
        onNetworkGameRequested = null;
    }
}
