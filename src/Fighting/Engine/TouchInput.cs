namespace Dravik;

/// <summary>What the on-screen controls hold now; they write it, player 1's input reads it.</summary>
public static class TouchInput
{
    public static FightInput Current { get; set; }

    public static void Set(FightInput what, bool held) =>
        Current = held ? Current | what : Current & ~what;

    public static void Clear() => Current = FightInput.None;
}
