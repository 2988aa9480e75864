using System.Buffers.Binary;

namespace Dravik;

/// <summary>
/// A network fight in lockstep: both machines run the same deterministic simulation. Each sends its own
/// player's input for every tick a few ticks ahead (the input delay hides the network's latency); a tick runs
/// once both inputs for it are known. Every second each side sends the state's hash for a tick, and a hash
/// that differs from the local one is a desync.
/// </summary>
public sealed class LockstepSession
{
    public const int Window = 256;
    public const int HashInterval = 60;
    private const byte InputMessage = 1, HashMessage = 2;

    private readonly FightInput[] local = new FightInput[Window], remote = new FightInput[Window];
    private readonly int[] localTick = new int[Window], remoteTick = new int[Window];
    private readonly ulong[] localHash = new ulong[Window / HashInterval + 2], remoteHash = new ulong[Window / HashInterval + 2];
    private readonly int[] localHashTick = new int[Window / HashInterval + 2], remoteHashTick = new int[Window / HashInterval + 2];
    private readonly byte[] buffer = new byte[64];
    private int nextLocalTick;

    public LockstepSession(FightSim sim, IFightLink link, int localPlayer, int inputDelay = 3)
    {
        if (localPlayer is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(localPlayer));
        Sim = sim;
        Link = link;
        LocalPlayer = localPlayer;
        InputDelay = Math.Clamp(inputDelay, 0, Window / 2);
        Array.Fill(localTick, -1);
        Array.Fill(remoteTick, -1);
        Array.Fill(localHashTick, -1);
        Array.Fill(remoteHashTick, -1);
    }

    public FightSim Sim { get; }
    public IFightLink Link { get; }
    public int LocalPlayer { get; }
    public int InputDelay { get; }

    /// <summary>The next tick to run (ticks counted from the start, 0-based).</summary>
    public int Tick { get; private set; }

    /// <summary>Steps spent waiting for the other side's input.</summary>
    public int StalledSteps { get; private set; }

    public bool Desynced { get; private set; }
    public int DesyncTick { get; private set; } = -1;

    public event Action<int> OnDesync = delegate { };

    /// <summary>Starts the fight on this side; the first ticks within the input delay run on no input.</summary>
    public void Start(int seed)
    {
        Sim.Start(seed);
        for (int t = 0; t < InputDelay; t++)
        {
            Store(local, localTick, t, FightInput.None);
            Store(remote, remoteTick, t, FightInput.None);
        }
        nextLocalTick = InputDelay;
        Tick = 0;
    }

    /// <summary>
    /// One step of this side: takes its player's input (for a tick ahead), reads what arrived, and runs the
    /// next tick when both inputs for it are in. Returns whether a tick ran.
    /// </summary>
    public bool Step(FightInput input)
    {
        if (nextLocalTick - Tick < InputDelay + 1 && nextLocalTick - Tick < Window / 2)
        {
            Store(local, localTick, nextLocalTick, input);
            SendInput(nextLocalTick, input);
            nextLocalTick++;
        }
        ReadMessages();
        if (Desynced) return false;
        int slot = Tick % Window;
        if (localTick[slot] != Tick || remoteTick[slot] != Tick)
        {
            StalledSteps++;
            return false;
        }
        var mine = local[slot];
        var theirs = remote[slot];
        if (LocalPlayer == 0) Sim.Tick(mine, theirs);
        else Sim.Tick(theirs, mine);
        Tick++;
        if (Tick % HashInterval == 0)
        {
            ulong hash = Sim.Hash();
            int h = Tick / HashInterval % localHash.Length;
            localHash[h] = hash;
            localHashTick[h] = Tick;
            SendHash(Tick, hash);
            Compare(h);
        }
        return true;
    }

    /// <summary>Either side's hash of a tick may arrive first; they are compared once both are in.</summary>
    private void Compare(int h)
    {
        if (Desynced || localHashTick[h] < 0 || localHashTick[h] != remoteHashTick[h]) return;
        if (localHash[h] == remoteHash[h]) return;
        Desynced = true;
        DesyncTick = localHashTick[h];
        OnDesync(DesyncTick);
    }

    private static void Store(FightInput[] inputs, int[] ticks, int tick, FightInput input)
    {
        inputs[tick % Window] = input;
        ticks[tick % Window] = tick;
    }

    private void SendInput(int tick, FightInput input)
    {
        Span<byte> m = stackalloc byte[7];
        m[0] = InputMessage;
        BinaryPrimitives.WriteInt32LittleEndian(m[1..], tick);
        BinaryPrimitives.WriteUInt16LittleEndian(m[5..], (ushort)input);
        Link.Send(m);
    }

    private void SendHash(int tick, ulong hash)
    {
        Span<byte> m = stackalloc byte[13];
        m[0] = HashMessage;
        BinaryPrimitives.WriteInt32LittleEndian(m[1..], tick);
        BinaryPrimitives.WriteUInt64LittleEndian(m[5..], hash);
        Link.Send(m);
    }

    private void ReadMessages()
    {
        int n;
        while ((n = Link.Receive(buffer)) > 0)
        {
            var m = buffer.AsSpan(0, n);
            if (m[0] == InputMessage && n == 7)
            {
                int tick = BinaryPrimitives.ReadInt32LittleEndian(m[1..]);
                // Only ticks still ahead, within the window, are taken; anything else is noise.
                if (tick >= Tick && tick < Tick + Window / 2)
                    Store(remote, remoteTick, tick, (FightInput)BinaryPrimitives.ReadUInt16LittleEndian(m[5..]));
            }
            else if (m[0] == HashMessage && n == 13)
            {
                int tick = BinaryPrimitives.ReadInt32LittleEndian(m[1..]);
                ulong hash = BinaryPrimitives.ReadUInt64LittleEndian(m[5..]);
                if (tick % HashInterval != 0 || tick <= 0) continue;
                int h = tick / HashInterval % remoteHash.Length;
                remoteHash[h] = hash;
                remoteHashTick[h] = tick;
                Compare(h);
            }
        }
    }
}
