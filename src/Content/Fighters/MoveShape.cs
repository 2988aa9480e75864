namespace DravikArena.Content.Fighters;

/// <summary>The kind of motion a move's clip plays, and the limb that lands.</summary>
public enum MoveShape
{
    Jab, Straight, Hook, Uppercut, LowPunch, FrontKick, HighKick, Sweep, Knee, AirKick, AirPunch,
    DoublePalm, RisingStrike, SpinKick, Slam, Flurry, Intro,
}
