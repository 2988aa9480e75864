using System.Globalization;
using DravikArena.Runtime;

namespace Dravik;

/// <summary>The engine's own display for fights outside the game: life and gauge bars, the clock, round marks and alerts.</summary>
public class DefaultBattleDisplay : BattleDisplay
{
    private readonly Queue<string> alerts = new();
    private float alertTime;

    /// <summary>The announcement showing now, or empty.</summary>
    public string CurrentAlert { get; private set; } = "";
    public string TimerText { get; private set; } = "";

    /// <summary>Seconds each announcement stays (halved while more wait).</summary>
    public float alertDuration = 1.6f;

    protected override void OnRoundBegin(int roundNumber)
    {
        base.OnRoundBegin(roundNumber);
        Enqueue(SetStringValues(RoundText(roundNumber), null));
    }

    /// <summary>The combo counter of each side ("3 Hits" beside the attacker's bar), empty when none runs.</summary>
    public string[] ComboText { get; } = ["", ""];
    private readonly float[] comboTime = new float[2];

    protected override void OnNewAlert(string message, FighterController? fighter)
    {
        base.OnNewAlert(message, fighter);
        if (fighter.IsAlive() && message == FightEngine.Language.combo)
        {
            ComboText[fighter!.PlayerNumber - 1] = SetStringValues(message, fighter);
            comboTime[fighter.PlayerNumber - 1] = 0;
            return;
        }
        Enqueue(SetStringValues(message, fighter));
    }

    protected override void OnTimer(float time)
    {
        base.OnTimer(time);
        TimerText = float.IsInfinity(time) ? "∞" : ((int)MathF.Ceiling(time)).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnTimeOver()
    {
        base.OnTimeOver();
        Enqueue(FightEngine.Language.timeOver);
    }

    private void Enqueue(string text) => alerts.Enqueue(text);

    public override void DoFixedUpdate()
    {
        base.DoFixedUpdate();
        float dt = Clock.FixedDelta;
        if (CurrentAlert.Length > 0)
        {
            alertTime += dt * (alerts.Count > 0 ? 2f : 1f);
            if (alertTime >= alertDuration) CurrentAlert = "";
        }
        if (CurrentAlert.Length == 0 && alerts.Count > 0)
        {
            CurrentAlert = alerts.Dequeue();
            alertTime = 0;
        }
        for (int i = 0; i < 2; i++)
            if (ComboText[i].Length > 0 && (comboTime[i] += dt) > 1.5f) ComboText[i] = "";
        if (FightEngine.IsPaused) alerts.Clear();
    }
}
