namespace Dravik;

/// <summary>What the other side could see of a fighter on one tick; the computer reads these with a reaction delay.</summary>
public struct FighterSnapshot
{
    public FighterAction action;
    public int moveIndex;
    public int actionTick;
    public int x;
    public int y;
}
