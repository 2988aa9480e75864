namespace Dravik;

public sealed class RoundOptions
{
    /// <summary>Rounds a game can last; the first side to win a majority of them wins the game.</summary>
    public int totalRounds = 3;
    /// <summary>Round time in seconds; zero or less is an infinite round.</summary>
    public float timer = 99f;
    /// <summary>
    /// When the clock runs out the smaller share of life is emptied and loses, and a tie goes against player 2,
    /// so a time over never draws. Off: equal shares draw the round.
    /// </summary>
    public bool timeOverNoDraw;
    /// <summary>Distance between the fighters when a round begins, in metres.</summary>
    public float startingDistance = 3.2f;
    /// <summary>Farthest the fighters can be apart, so the camera keeps both close.</summary>
    public float maxDistance = 8f;
    /// <summary>Seconds of the round's announcement before the fighters can move.</summary>
    public float roundIntroTime = 2f;
    /// <summary>Seconds between the end of a round and the next one (or the game's end).</summary>
    public float roundEndTime = 3f;
    /// <summary>Pace and length of the slow-down after the knock-out that decides the game.</summary>
    public float koSlowMotionScale = 0.35f;
    public float koSlowMotionTime = 1.2f;
}
