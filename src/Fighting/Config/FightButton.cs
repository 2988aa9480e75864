namespace Dravik;

/// <summary>The four attack buttons; the touch buttons "Button-1" to "Button-4" map onto them in this order.</summary>
public enum FightButton
{
    None = 0,
    Punch = 1,
    Kick = 2,
    Special = 3,
    Ultimate = 4,
}
