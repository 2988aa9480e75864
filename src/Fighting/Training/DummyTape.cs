using System.Text.Json;

namespace Dravik;

/// <summary>
/// The dummy's recordings: eight slots of its inputs tick by tick. While recording, player 1's keys play the dummy
/// (after a countdown to get ready); played back, the slot feeds the dummy the same inputs on the same ticks.
/// Directions are kept as seen by a fighter facing right, so a recording plays the same from either side.
/// </summary>
public sealed class DummyTape
{
    public const int Slots = 8;
    public const int CountdownTicks = 3 * Fx.TicksPerSecond;
    public const int MaxTicks = 10 * Fx.TicksPerSecond;

    private readonly FightInput[]?[] slots = new FightInput[]?[Slots];
    private readonly List<FightInput> taking = [];
    private int countdown, playSlot, playTick;
    private uint dice = 0x2545F491u;

    public int[] Weights { get; } = [1, 1, 1, 1, 1, 1, 1, 1];

    /// <summary>The slot the buttons record into and play.</summary>
    public int Slot { get; set; }

    public TapeMode Mode { get; set; }

    public bool CountingDown => countdown > 0;
    public bool Recording { get; private set; }
    public bool Playing { get; private set; }

    /// <summary>Whole seconds left on the countdown (3, 2, 1), 0 when none runs.</summary>
    public int CountdownSeconds => (countdown + Fx.TicksPerSecond - 1) / Fx.TicksPerSecond;

    /// <summary>The tick of the recording the last input came from (recorded or played).</summary>
    public int TapeTick { get; private set; } = -1;

    /// <summary>The slot being played now.</summary>
    public int PlayingSlot => playSlot;

    /// <summary>Whenever a recording is finished, so it can be kept.</summary>
    public event Action<DummyTape> OnRecorded = delegate { };

    public FightInput[]? Recorded(int slot) => slots[slot];

    public void Put(int slot, FightInput[]? inputs) => slots[slot] = inputs is { Length: > 0 } ? inputs[..Math.Min(inputs.Length, MaxTicks)] : null;

    /// <summary>Starts the countdown into the chosen slot, or ends a recording under way.</summary>
    public void ToggleRecording()
    {
        if (CountingDown || Recording)
        {
            StopRecording();
            return;
        }
        StopPlayback();
        taking.Clear();
        countdown = CountdownTicks;
    }

    /// <summary>Plays the chosen slot (or, at random, any filled one), or stops the playback; false when there is nothing to play.</summary>
    public bool TogglePlayback()
    {
        if (Playing)
        {
            StopPlayback();
            return true;
        }
        if (CountingDown || Recording) return false;
        int first = Mode == TapeMode.Random ? Pick() : Slot;
        if (first < 0 || slots[first] is null) return false;
        playSlot = first;
        playTick = 0;
        Playing = true;
        return true;
    }

    public void StopPlayback()
    {
        Playing = false;
        Answering = false;
    }

    /// <summary>The slot plays once as the dummy's reversal; false when it holds nothing.</summary>
    public bool Answer(int slot)
    {
        if (CountingDown || Recording || slot < 0 || slot >= Slots || slots[slot] is null) return false;
        playSlot = slot;
        playTick = 0;
        Playing = true;
        Answering = true;
        return true;
    }

    /// <summary>The playback is a reversal's answer (played once, whatever the mode).</summary>
    public bool Answering { get; private set; }

    /// <summary>Where the playback stands: the slot and the tick it plays next.</summary>
    public (bool playing, int slot, int tick) Position => (Playing, playSlot, playTick);

    /// <summary>
    /// The fight went back to a saved state: a playback goes back to where it stood then (or stops if it had not
    /// begun), and a recording starts over from the restored moment.
    /// </summary>
    public void GoBack((bool playing, int slot, int tick) position)
    {
        if (Recording)
        {
            taking.Clear();
            return;
        }
        if (CountingDown) return;
        bool can = position.playing && slots[position.slot] is { } tape && position.tick < tape.Length;
        Playing = can;
        Answering = false;
        if (!can) return;
        playSlot = position.slot;
        playTick = position.tick;
    }

    private void StopRecording()
    {
        bool took = Recording && taking.Count > 0;
        countdown = 0;
        Recording = false;
        if (!took) return;
        slots[Slot] = [.. taking];
        OnRecorded(this);
    }

    /// <summary>
    /// The tick's inputs while the tape has the dummy: recording, player 1's keys go to the dummy and player 1's
    /// own fighter stands; playing, the slot's next input. False when the tape leaves the dummy to its behaviour.
    /// </summary>
    public bool Drive(FightSim sim, ref FightInput player1, out FightInput dummy)
    {
        dummy = FightInput.None;
        int facing = sim.Fighter(1).facing;
        if (CountingDown || Recording)
        {
            dummy = player1 & ~(FightInput.TrainingReset | FightInput.SimpleControls);
            player1 &= FightInput.TrainingReset | FightInput.SimpleControls;
            if (Recording)
            {
                TapeTick = taking.Count;
                taking.Add(Turn(dummy, facing));
                if (taking.Count >= MaxTicks) StopRecording();
            }
            else if (--countdown == 0) Recording = true;
            return true;
        }
        if (!Playing) return false;
        var tape = slots[playSlot]!;
        TapeTick = playTick;
        dummy = Turn(tape[playTick], facing);
        if (++playTick >= tape.Length)
        {
            playTick = 0;
            if (Answering)
            {
                StopPlayback();
                return true;
            }
            if (Mode == TapeMode.Random) playSlot = Pick();
            else if (Mode == TapeMode.Once) Playing = false;
            if (playSlot < 0) Playing = false;
        }
        return true;
    }

    /// <summary>Left and right swapped for a fighter facing left: a recording keeps forward and back.</summary>
    public static FightInput Turn(FightInput input, int facing)
    {
        if (facing >= 0) return input;
        var lr = input & (FightInput.Left | FightInput.Right);
        var turned = (lr & FightInput.Left) != 0 ? FightInput.Right : FightInput.None;
        if ((lr & FightInput.Right) != 0) turned |= FightInput.Left;
        return (input & ~(FightInput.Left | FightInput.Right)) | turned;
    }

    /// <summary>A filled slot at random by the weights, or -1 when none is filled.</summary>
    private int Pick()
    {
        int total = 0;
        for (int i = 0; i < Slots; i++) if (slots[i] is not null) total += Math.Max(0, Weights[i]);
        if (total == 0) return -1;
        dice ^= dice << 13;
        dice ^= dice >> 17;
        dice ^= dice << 5;
        int roll = (int)(dice % (uint)total);
        for (int i = 0; i < Slots; i++)
        {
            if (slots[i] is null) continue;
            roll -= Math.Max(0, Weights[i]);
            if (roll < 0) return i;
        }
        return -1;
    }

    // Keeping ------------------------------------------------------------------------------------------------

    /// <summary>The recordings of one fighter, as kept in the data folder (a fighter's name never becomes a path as it stands).</summary>
    public static string FileFor(string folder, string fighterName)
    {
        var safe = new string(fighterName.Select(c => char.IsAsciiLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-').ToArray()).Trim('-');
        return Path.Combine(folder, "dummy-recordings", (safe.Length == 0 ? "fighter" : safe) + ".json");
    }

    public void Save(string file)
    {
        var kept = slots.Select(s => s?.Select(i => (int)i).ToArray()).ToArray();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            AtomicFile.WriteAllText(file, JsonSerializer.Serialize(kept));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Dravik] The dummy's recordings could not be kept in {file}: {e.Message}");
        }
    }

    /// <summary>Reads the recordings kept for a fighter; a missing or damaged file leaves the slots empty.</summary>
    public void Load(string file)
    {
        int[]?[]? kept;
        try
        {
            if (!File.Exists(file)) return;
            kept = JsonSerializer.Deserialize<int[]?[]>(File.ReadAllText(file));
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warning($"[Dravik] The dummy's recordings in {file} could not be read: {e.Message}");
            return;
        }
        if (kept is null) return;
        const FightInput allowed = FightInput.Up | FightInput.Down | FightInput.Left | FightInput.Right | FightInput.Punch | FightInput.Kick | FightInput.Special | FightInput.Ultimate;
        for (int i = 0; i < Slots && i < kept.Length; i++)
            Put(i, kept[i]?.Select(v => (FightInput)v & allowed).ToArray());
    }
}
