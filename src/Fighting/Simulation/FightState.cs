using System.Runtime.InteropServices;

namespace Dravik;

/// <summary>
/// The whole state of a fight: copying this struct is a save, assigning it back a restore, and its bytes hash to
/// a checksum that two machines compare to catch a desync.
/// </summary>
public struct FightState
{
    public int tick;
    public FightPhase phase;
    public int phaseTick;
    public int round;
    /// <summary>Rounds played so far (a drawn round counts).</summary>
    public int roundsPlayed;
    /// <summary>Ticks left on the round's clock; negative when the round has no time limit.</summary>
    public int timerTicks;
    public int lastTimerSecond;
    /// <summary>Both fighters stand frozen for a few ticks on impact.</summary>
    public int hitFreeze;
    /// <summary>Winner of the last round (0 or 1), or -1 for a draw or none yet.</summary>
    public int roundWinner;
    /// <summary>Winner of the game (0 or 1), or -1 while it runs.</summary>
    public int gameWinner;
    public int trainingRefillTicks;
    public FighterPair fighters;

    public ulong Hash()
    {
        var bytes = MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref this, 1));
        ulong h = 14695981039346656037UL;
        foreach (byte b in bytes)
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        return h;
    }

    public byte[] ToBytes() => MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref this, 1)).ToArray();

    public static FightState FromBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length != Size)
            throw new ArgumentException("Not a saved fight state.", nameof(bytes));
        return MemoryMarshal.Read<FightState>(bytes);
    }

    public static int Size => System.Runtime.CompilerServices.Unsafe.SizeOf<FightState>();
}
