namespace Dravik;

/// <summary>The computer player's own memory, part of the fight state so that saves and replays carry it.</summary>
public struct ComputerMind
{
    public ComputerPlan plan;
    public int planTicks;
    /// <summary>The reaction delay in use; drawn afresh with every new plan.</summary>
    public int reactionDelay;
    /// <summary>Ticks since either side last hit or blocked.</summary>
    public int quietTicks;
    /// <summary>The attack it is answering (a move index of the other fighter), or -1.</summary>
    public int threatMove;
    public ThreatAnswer threatAnswer;
    /// <summary>The move whose combo it has last decided on, or -1; forgotten when it is hit or sees a new attack.</summary>
    public int comboDecidedMove;

    public void Reset()
    {
        plan = ComputerPlan.Wait;
        planTicks = 0;
        quietTicks = 0;
        ForgetThreat();
        comboDecidedMove = -1;
    }

    public void ForgetThreat()
    {
        threatMove = -1;
        threatAnswer = ThreatAnswer.None;
    }
}
