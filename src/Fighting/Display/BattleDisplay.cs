using System.Globalization;

namespace Dravik;

/// <summary>
/// The base of the in-fight display. While shown it listens to the fight and calls the overridable callbacks
/// below; the engine calls <see cref="EngineScreen.DoFixedUpdate"/> on every fixed step of the fight, paused or not.
/// A scene can carry its own subclass; without one the fight makes a <see cref="DefaultBattleDisplay"/>.
/// </summary>
public class BattleDisplay : EngineScreen
{
    protected FighterController? player1;
    protected FighterController? player2;
    protected StageSlot? stage;

    public override void OnShow()
    {
        base.OnShow();
        FightEngine.OnGameBegin += HandleGameBegin;
        FightEngine.OnGameEnd += HandleGameEnd;
        FightEngine.OnRoundBegin += HandleRoundBegin;
        FightEngine.OnRoundEnd += HandleRoundEnd;
        FightEngine.OnLifePointsChange += HandleLifePointsChange;
        FightEngine.OnAlert += HandleAlert;
        FightEngine.OnTimer += HandleTimer;
        FightEngine.OnTimeOver += HandleTimeOver;
    }

    public override void OnHide()
    {
        FightEngine.OnGameBegin -= HandleGameBegin;
        FightEngine.OnGameEnd -= HandleGameEnd;
        FightEngine.OnRoundBegin -= HandleRoundBegin;
        FightEngine.OnRoundEnd -= HandleRoundEnd;
        FightEngine.OnLifePointsChange -= HandleLifePointsChange;
        FightEngine.OnAlert -= HandleAlert;
        FightEngine.OnTimer -= HandleTimer;
        FightEngine.OnTimeOver -= HandleTimeOver;
        base.OnHide();
    }

    private void HandleGameBegin(FighterController p1, FighterController p2, StageSlot s) => OnGameBegin(p1, p2, s);
    private void HandleGameEnd(FighterController w, FighterController l) => OnGameEnd(w, l);
    private void HandleRoundBegin(int round) => OnRoundBegin(round);
    private void HandleRoundEnd(FighterController? w, FighterController? l) => OnRoundEnd(w, l);
    private void HandleLifePointsChange(float v, FighterController f) => OnLifePointsChange(v, f);
    private void HandleAlert(string m, FighterController? f) => OnNewAlert(m, f);
    private void HandleTimer(float t) => OnTimer(t);
    private void HandleTimeOver() => OnTimeOver();

    /// <summary>The fight begins: both sides and the stage.</summary>
    protected virtual void OnGameBegin(FighterController player1, FighterController player2, StageSlot stage)
    {
        this.player1 = player1;
        this.player2 = player2;
        this.stage = stage;
    }

    protected virtual void OnGameEnd(FighterController winner, FighterController loser) { }

    protected virtual void OnRoundBegin(int roundNumber) { }

    /// <summary>Winner and loser of the round; both none for a draw.</summary>
    protected virtual void OnRoundEnd(FighterController? winner, FighterController? loser) { }

    protected virtual void OnLifePointsChange(float newLifePoints, FighterController fighter) { }

    protected virtual void OnNewAlert(string message, FighterController? fighter) { }

    /// <summary>Seconds left (infinity without a clock).</summary>
    protected virtual void OnTimer(float time) { }

    /// <summary>What the clock shows for a fight without one.</summary>
    public const string Infinity = "∞";

    /// <summary>The clock's text: the seconds left rounded up, or <see cref="Infinity"/>.</summary>
    protected static string ClockText(float time) =>
        float.IsInfinity(time) ? Infinity : ((int)MathF.Ceiling(time)).ToString(CultureInfo.InvariantCulture);

    protected virtual void OnTimeOver() { }

    /// <summary>The round's announcement: "Round N", or the final round's text for the last one.</summary>
    public static string RoundText(int roundNumber) =>
        roundNumber < FightEngine.TotalRounds ? FightEngine.Language.round : FightEngine.Language.finalRound;

    /// <summary>Fills "%combo%" (the hits the controller's opponent is taking), "%character%", "%player%" (its number) and "%round%".</summary>
    public static string SetStringValues(string message, FighterController? controller)
    {
        if (controller.IsAlive())
        {
            message = message.Replace("%combo%", controller.Opponent.ComboHits.ToString(CultureInfo.InvariantCulture));
            message = message.Replace("%character%", controller.Fighter.characterName);
            message = message.Replace("%player%", controller.PlayerNumber.ToString(CultureInfo.InvariantCulture));
        }
        return message.Replace("%round%", FightEngine.CurrentRound.ToString(CultureInfo.InvariantCulture));
    }
}
