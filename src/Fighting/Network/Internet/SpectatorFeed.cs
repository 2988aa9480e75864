using System.Buffers.Binary;

namespace Dravik;

/// <summary>
/// The watcher's end of a host's stream: gathers the fight's set-up, then the confirmed inputs in order, and
/// says what it has after every step. The watched fight runs <see cref="Delay"/> ticks behind the newest known
/// tick, so a stutter of the stream is absorbed; when the stream stops it waits and never guesses.
/// </summary>
public sealed class SpectatorFeed : IDisposable
{
    /// <summary>Ticks the watched fight stays behind the newest confirmed one.</summary>
    public const int Delay = 6;
    /// <summary>Ticks a step may run at most to catch up (a watcher who came in late, or after a stutter).</summary>
    public const int MaxCatchUp = 8;

    private readonly IFightLink link;
    private readonly byte[] incoming = new byte[1100];
    private readonly byte[] ack = new byte[6];
    private byte[]?[]? chunks;
    private FightInput[] player1 = new FightInput[4096], player2 = new FightInput[4096];

    public SpectatorFeed(IFightLink link) => this.link = link;

    public IFightLink Link => link;

    /// <summary>The fight's set-up (a replay without inputs), once all of it arrived and read.</summary>
    public ReplayFile? Header { get; private set; }

    /// <summary>Why the set-up that arrived cannot be used, or null.</summary>
    public string? Refusal { get; private set; }

    /// <summary>Confirmed ticks known, from the start without a gap.</summary>
    public int Known { get; private set; }

    /// <summary>The tick the fight ended on and the state's hash there, once the host says so; -1 before.</summary>
    public int FinalTick { get; private set; } = -1;
    public ulong FinalHash { get; private set; }

    public bool IsConnected => !IsClosed && link.IsConnected;

    /// <summary>This side closed the stream (it left, or the fight could not be shown).</summary>
    public bool IsClosed { get; private set; }

    /// <summary>Every tick of the fight is known.</summary>
    public bool Complete => FinalTick >= 0 && Known >= FinalTick;

    public FightInput Player1(int tick) => player1[tick];

    public FightInput Player2(int tick) => player2[tick];

    /// <summary>Reads what arrived and tells the host what this side has.</summary>
    public void Pump()
    {
        int n;
        while ((n = link.Receive(incoming)) > 0) Read(incoming.AsSpan(0, n));
        ack[0] = SpectatorStream.AckMessage;
        ack[1] = (byte)(Header is not null || Refusal is not null ? 1 : 0);
        BinaryPrimitives.WriteInt32LittleEndian(ack.AsSpan(2), Known);
        link.Send(ack);
    }

    /// <summary>How many ticks a watched fight at <paramref name="tick"/> may run in this step: 0 while it must wait.</summary>
    public int TicksToRun(int tick)
    {
        if (Header is null) return 0;
        int target = Complete ? FinalTick : Known - Delay;
        int behind = target - tick;
        return behind <= 0 ? 0 : Math.Min(MaxCatchUp, 1 + behind / 30);
    }

    private void Read(ReadOnlySpan<byte> m)
    {
        switch (m[0])
        {
            case SpectatorStream.HeaderMessage when m.Length > 3 && Header is null && Refusal is null:
                ReadChunk(m[1], m[2], m[3..]);
                return;
            case SpectatorStream.InputsMessage when m.Length >= SpectatorStream.InputsHeaderSize:
                ReadInputs(m);
                return;
        }
    }

    private void ReadChunk(int index, int count, ReadOnlySpan<byte> part)
    {
        if (count == 0 || index >= count || part.Length > SpectatorStream.ChunkBytes) return;
        chunks ??= new byte[count][];
        if (chunks.Length != count) return;
        chunks[index] ??= part.ToArray();
        if (chunks.Any(c => c is null)) return;
        var whole = chunks.SelectMany(c => c!).ToArray();
        try
        {
            var header = ReplayCodec.Decode(whole, GameVersion.Current);
            if (header.Ticks != 0) throw new ReplayRefusedException("The fight's set-up carries inputs.");
            Header = header;
        }
        catch (ReplayRefusedException e)
        {
            Refusal = e.Message;
        }
        chunks = null;
    }

    private void ReadInputs(ReadOnlySpan<byte> m)
    {
        int first = BinaryPrimitives.ReadInt32LittleEndian(m[1..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(m[5..]);
        if (first < 0 || count > SpectatorStream.MaxInputsPerMessage || m.Length != SpectatorStream.InputsHeaderSize + 4 * count) return;
        int finalTick = BinaryPrimitives.ReadInt32LittleEndian(m[7..]);
        if (finalTick >= 0 && FinalTick < 0 && finalTick <= ReplayCodec.MaxTicks)
        {
            FinalTick = finalTick;
            FinalHash = BinaryPrimitives.ReadUInt64LittleEndian(m[11..]);
        }
        // Only the ticks right after those known: the stream sends in order from what this side acknowledged.
        if (first > Known) return;
        int end = Math.Min(first + count, FinalTick >= 0 ? FinalTick : ReplayCodec.MaxTicks);
        for (int t = Known; t < end; t++)
        {
            if (t >= player1.Length)
            {
                Array.Resize(ref player1, player1.Length * 2);
                Array.Resize(ref player2, player2.Length * 2);
            }
            int at = SpectatorStream.InputsHeaderSize + 4 * (t - first);
            player1[t] = (FightInput)BinaryPrimitives.ReadUInt16LittleEndian(m[at..]);
            player2[t] = (FightInput)BinaryPrimitives.ReadUInt16LittleEndian(m[(at + 2)..]);
            Known = t + 1;
        }
    }

    public void Dispose()
    {
        IsClosed = true;
        (link as IDisposable)?.Dispose();
    }
}
