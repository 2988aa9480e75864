using System.Buffers.Binary;

namespace Dravik;

/// <summary>
/// A network fight with rollback: this machine's input goes into the very next tick (or, with an input delay,
/// that many ticks later, so the other side hears of it before it plays) and the other side's input, until it
/// arrives, is guessed as its last known one. When the real input differs from the
/// guess, the state saved before that tick comes back and the ticks since are run again. A tick counts as
/// confirmed once both inputs up to it are known; confirmed states are hashed and compared with the other side's,
/// and the game's end is accepted only when both sides agree on its final state.
/// </summary>
/// <remarks>
/// Every message repeats the inputs the other side has not acknowledged, so a link that loses or reorders
/// messages costs time, never correctness. One step allocates nothing.
/// </remarks>
public sealed class RollbackSession(FightSim sim, IFightLink link, int localPlayer, int inputDelay = 0)
{
    /// <summary>The most input delay a session takes; it must stay well inside the window.</summary>
    public const int MaxInputDelay = 8;

    public const int Window = 64;
    /// <summary>How far this side may run ahead of the other side's known inputs before it waits.</summary>
    public const int MaxPrediction = 20;
    public const int HashInterval = 30;
    /// <summary>Inputs one message repeats at most.</summary>
    public const int MaxInputsPerMessage = 40;
    public const byte InputMessage = 4;
    private const int HeaderSize = 36;
    private const int LocalHashes = 8;

    private readonly FightState[] states = new FightState[Window];
    private readonly FightInput[] local = new FightInput[Window], remote = new FightInput[Window], used = new FightInput[Window];
    private readonly int[] remoteTick = new int[Window];
    private readonly ulong[] localHash = new ulong[LocalHashes];
    private readonly int[] localHashTick = new int[LocalHashes];
    private readonly byte[] outgoing = new byte[HeaderSize + 2 * MaxInputsPerMessage];
    private readonly byte[] incoming = new byte[512];
    private int remoteAck, remoteHead, remoteAdvantage, confirmed, rollbackFrom = int.MaxValue;
    private int remoteHashTick = -1, remoteFinalTick = -1;
    private ulong remoteHash, remoteFinalHash;
    private bool peerDesynced;

    public FightSim Sim { get; } = sim;
    public IFightLink Link { get; } = link;
    public int LocalPlayer { get; } = localPlayer is 0 or 1 ? localPlayer : throw new ArgumentOutOfRangeException(nameof(localPlayer));

    /// <summary>Ticks between reading this side's input and playing it (both sides take the same).</summary>
    public int InputDelay { get; } = inputDelay is >= 0 and <= MaxInputDelay ? inputDelay : throw new ArgumentOutOfRangeException(nameof(inputDelay));

    // This side's inputs are known up to here (not included): the ticks run so far and the delay ahead of them.
    private int LocalHead => Tick + InputDelay;

    /// <summary>Ticks simulated so far (the state shown is the state after this many ticks).</summary>
    public int Tick { get; private set; }

    /// <summary>States up to this one were made from both sides' real inputs.</summary>
    public int ConfirmedTick => confirmed;

    /// <summary>How many of the other side's inputs are known, from the start, without a gap.</summary>
    public int RemoteKnown { get; private set; }

    public int StalledSteps { get; private set; }
    public int Rollbacks { get; private set; }
    public int LongestRollback { get; private set; }

    /// <summary>Ticks run again during the last step (0 when its guesses held).</summary>
    public int LastRollback { get; private set; }

    /// <summary>The confirmed state in which the game ended, and its hash; -1 while it runs.</summary>
    public int FinalTick { get; private set; } = -1;
    public ulong FinalHash { get; private set; }

    /// <summary>Both sides have the same final state: the result may be shown.</summary>
    public bool ResultAgreed { get; private set; }

    public bool Desynced { get; private set; }
    public int DesyncTick { get; private set; } = -1;

    public event Action<int> OnDesync = delegate { };

    /// <summary>The hash of a state still in the window (the current one included), for checks from outside.</summary>
    public ulong StateHash(int stateIndex)
    {
        if (stateIndex == Tick) return Sim.Hash();
        if (stateIndex > Tick || stateIndex < Tick - Window + 1 || stateIndex < 0)
            throw new ArgumentOutOfRangeException(nameof(stateIndex), "That state is no longer kept.");
        return states[stateIndex % Window].Hash();
    }

    /// <summary>After each simulated tick (its index, and whether it is new rather than run again); read the sim's events here.</summary>
    public event Action<int, bool> OnSimulated = delegate { };

    /// <summary>A tick became confirmed: its events are final.</summary>
    public event Action<int> OnConfirmed = delegate { };

    public void Start(int seed)
    {
        Sim.Start(seed);
        Array.Fill(remoteTick, -1);
        Array.Fill(localHashTick, -1);
        Tick = 0;
        // The first ticks, before any input has come through the delay, are played with nothing held.
        for (int t = 0; t < InputDelay; t++) local[t % Window] = FightInput.None;
    }

    /// <summary>
    /// One fixed step of this side: reads what arrived (rolling back where the guesses were wrong), then runs
    /// the next tick with this input unless it must wait for the other side. Returns whether a new tick ran.
    /// </summary>
    public bool Step(FightInput input)
    {
        if (Desynced)
        {
            // Keep telling the other side, in case the first word of it was lost.
            SendState();
            return false;
        }
        LastRollback = 0;
        ReadMessages();
        if (Desynced) return false;
        if (rollbackFrom < Tick) Resimulate(rollbackFrom);
        rollbackFrom = int.MaxValue;
        Confirm();
        if (Desynced) return false;

        bool ran = false;
        // Wait when too far ahead of what we know, or when clearly ahead of the other side's clock.
        // The delay already runs this side's inputs ahead: it comes off the guessing, so that a message still
        // carries every input the other side may lack.
        if (Tick - RemoteKnown >= MaxPrediction - InputDelay || remoteHead > 0 && (Tick - remoteHead) - remoteAdvantage >= 3 && Tick % 3 == 0)
            StalledSteps++;
        else
        {
            local[LocalHead % Window] = input;
            Simulate(Tick, live: true);
            Tick++;
            ran = true;
            Confirm();
        }
        SendState();
        return ran;
    }

    /// <summary>
    /// Reads and confirms what has arrived without running a tick or sending: what the other side said before its
    /// link went still counts (its word on the final state among it).
    /// </summary>
    public void Drain()
    {
        if (Desynced) return;
        ReadMessages();
        if (Desynced) return;
        if (rollbackFrom < Tick) Resimulate(rollbackFrom);
        rollbackFrom = int.MaxValue;
        Confirm();
    }

    private void Simulate(int tick, bool live)
    {
        int slot = tick % Window;
        states[slot] = Sim.State;
        var theirs = tick < RemoteKnown ? remote[slot] : Guess();
        used[slot] = theirs;
        var mine = local[slot];
        if (LocalPlayer == 0) Sim.Tick(mine, theirs);
        else Sim.Tick(theirs, mine);
        OnSimulated(tick, live);
    }

    /// <summary>The other side is taken to hold what it held last.</summary>
    private FightInput Guess() => RemoteKnown == 0 ? FightInput.None : remote[(RemoteKnown - 1) % Window];

    private void Resimulate(int from)
    {
        int length = Tick - from;
        LastRollback = length;
        Rollbacks++;
        if (length > LongestRollback) LongestRollback = length;
        Sim.State = states[from % Window];
        for (int t = from; t < Tick; t++) Simulate(t, live: false);
    }

    private void Confirm()
    {
        int to = Math.Min(RemoteKnown, Tick);
        while (confirmed < to)
        {
            confirmed++;
            changedWhileConfirming = false;
            IsConfirming = true;
            try
            {
                OnConfirmed(confirmed - 1);
            }
            finally
            {
                IsConfirming = false;
            }
            // A listener changed the confirmed state (both machines do so alike, at this same state): the ticks
            // after it are run again from the changed state.
            if (changedWhileConfirming && confirmed < Tick) Resimulate(confirmed);
            ref readonly var state = ref confirmed == Tick ? ref Sim.State : ref states[confirmed % Window];
            if (confirmed % HashInterval == 0)
            {
                int h = confirmed / HashInterval % LocalHashes;
                localHash[h] = state.Hash();
                localHashTick[h] = confirmed;
            }
            if (FinalTick < 0 && state.phase == FightPhase.GameOver)
            {
                FinalTick = confirmed;
                FinalHash = state.Hash();
            }
        }
        CompareHashes();
    }

    private bool changedWhileConfirming;

    /// <summary>True while <see cref="OnConfirmed"/> runs: what listeners read and change then is the confirmed state.</summary>
    public bool IsConfirming { get; private set; }

    /// <summary>The state being confirmed (valid while <see cref="IsConfirming"/>), the same on both machines.</summary>
    public ref FightState ConfirmingState => ref confirmed == Tick ? ref Sim.State : ref states[confirmed % Window];

    /// <summary>A listener changed <see cref="ConfirmingState"/>: what follows it is simulated again.</summary>
    public void ChangedWhileConfirming()
    {
        if (IsConfirming) changedWhileConfirming = true;
    }

    private void CompareHashes()
    {
        if (peerDesynced)
        {
            Desync(remoteHashTick >= 0 ? remoteHashTick : confirmed);
            return;
        }
        if (remoteHashTick > 0)
        {
            int h = remoteHashTick / HashInterval % LocalHashes;
            if (localHashTick[h] == remoteHashTick && localHash[h] != remoteHash)
            {
                Desync(remoteHashTick);
                return;
            }
        }
        if (remoteFinalTick >= 0 && !ResultAgreed)
        {
            if (FinalTick >= 0)
            {
                if (FinalTick == remoteFinalTick && FinalHash == remoteFinalHash) ResultAgreed = true;
                else Desync(Math.Min(FinalTick, remoteFinalTick));
            }
            else if (confirmed >= remoteFinalTick) Desync(remoteFinalTick); // the other side ended where we did not
        }
    }

    private void Desync(int tick)
    {
        if (Desynced) return;
        Desynced = true;
        DesyncTick = tick;
        OnDesync(tick);
        SendState();
    }

    // The message: [type][ack i32][first i32][count u8][advantage i8][flags u8][hash tick i32][hash u64]
    // [final tick i32][final hash u64][inputs u16 x count]; little-endian.
    private void SendState()
    {
        var m = outgoing.AsSpan();
        int first = Math.Max(remoteAck, LocalHead - MaxInputsPerMessage);
        int count = Math.Clamp(LocalHead - first, 0, MaxInputsPerMessage);
        int h = LatestLocalHash();
        m[0] = InputMessage;
        BinaryPrimitives.WriteInt32LittleEndian(m[1..], RemoteKnown);
        BinaryPrimitives.WriteInt32LittleEndian(m[5..], first);
        m[9] = (byte)count;
        m[10] = (byte)(sbyte)Math.Clamp(Tick - remoteHead, -100, 100);
        m[11] = (byte)(Desynced ? 1 : 0);
        BinaryPrimitives.WriteInt32LittleEndian(m[12..], h < 0 ? -1 : localHashTick[h]);
        BinaryPrimitives.WriteUInt64LittleEndian(m[16..], h < 0 ? 0 : localHash[h]);
        BinaryPrimitives.WriteInt32LittleEndian(m[24..], FinalTick);
        BinaryPrimitives.WriteUInt64LittleEndian(m[28..], FinalHash);
        for (int i = 0; i < count; i++)
            BinaryPrimitives.WriteUInt16LittleEndian(m[(HeaderSize + 2 * i)..], (ushort)local[(first + i) % Window]);
        Link.Send(m[..(HeaderSize + 2 * count)]);
    }

    private int LatestLocalHash()
    {
        int best = -1;
        for (int i = 0; i < LocalHashes; i++)
            if (localHashTick[i] >= 0 && (best < 0 || localHashTick[i] > localHashTick[best])) best = i;
        return best;
    }

    private void ReadMessages()
    {
        int n;
        while ((n = Link.Receive(incoming)) > 0)
        {
            var m = incoming.AsSpan(0, n);
            if (n < HeaderSize || m[0] != InputMessage) continue;
            int count = m[9];
            if (count > MaxInputsPerMessage || n != HeaderSize + 2 * count) continue;
            int ack = BinaryPrimitives.ReadInt32LittleEndian(m[1..]);
            int first = BinaryPrimitives.ReadInt32LittleEndian(m[5..]);
            if (first < 0) continue;
            // What the other side says it has can only grow, and never past what we sent.
            if (ack > remoteAck && ack <= LocalHead) remoteAck = ack;
            if (first + count > remoteHead)
            {
                remoteHead = first + count;
                remoteAdvantage = (sbyte)m[10];
            }
            if ((m[11] & 1) != 0) peerDesynced = true;
            int hashTick = BinaryPrimitives.ReadInt32LittleEndian(m[12..]);
            if (hashTick > remoteHashTick && hashTick % HashInterval == 0)
            {
                remoteHashTick = hashTick;
                remoteHash = BinaryPrimitives.ReadUInt64LittleEndian(m[16..]);
            }
            int finalTick = BinaryPrimitives.ReadInt32LittleEndian(m[24..]);
            if (finalTick >= 0 && remoteFinalTick < 0)
            {
                remoteFinalTick = finalTick;
                remoteFinalHash = BinaryPrimitives.ReadUInt64LittleEndian(m[28..]);
            }
            for (int i = 0; i < count; i++)
            {
                int tick = first + i;
                // Only inputs not known yet and not so far ahead that they would overwrite ones still needed.
                if (tick < RemoteKnown || tick >= RemoteKnown + Window / 2) continue;
                int slot = tick % Window;
                remote[slot] = (FightInput)BinaryPrimitives.ReadUInt16LittleEndian(m[(HeaderSize + 2 * i)..]);
                remoteTick[slot] = tick;
            }
            while (remoteTick[RemoteKnown % Window] == RemoteKnown)
            {
                int t = RemoteKnown;
                if (t < Tick && used[t % Window] != remote[t % Window] && t < rollbackFrom) rollbackFrom = t;
                RemoteKnown++;
            }
        }
    }
}
