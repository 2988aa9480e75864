namespace Dravik;

/// <summary>What the on-screen controls hold now; they write it, player 1's input reads it. Each runtime has its own.</summary>
public static class TouchInput
{
    private sealed class Held
    {
        public FightInput current;
    }

    private static Held? Here => GameRuntime.Current?.Services.GetOrAdd(() => new Held());

    /// <summary>What this thread's runtime's controls hold; nothing without a runtime.</summary>
    public static FightInput Current
    {
        get => Here?.current ?? FightInput.None;
        set => (Here ?? throw new InvalidOperationException("No runtime is running on this thread.")).current = value;
    }

    public static void Set(FightInput what, bool held) =>
        Current = held ? Current | what : Current & ~what;

    public static void Clear()
    {
        if (Here is { } held) held.current = FightInput.None;
    }
}
