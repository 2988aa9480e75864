namespace DravikArena.Content.Audio;

/// <summary>What a stage's track sounds like: tempo, key, scale, chords and the colour of its instruments.</summary>
public sealed record MusicStyle
{
    public required string Name { get; init; }
    public required float Tempo { get; init; }
    /// <summary>MIDI note of the key's root (the bass plays an octave or two below).</summary>
    public required int Root { get; init; }
    /// <summary>Scale steps in semitones from the root.</summary>
    public required int[] Scale { get; init; }
    /// <summary>Chord roots as scale degrees (0-based), one per bar, repeated.</summary>
    public required int[] Progression { get; init; }
    public required uint Seed { get; init; }
    /// <summary>0 plain sine lead .. 1 bright saw lead.</summary>
    public float LeadBrightness { get; init; } = 0.5f;
    public float PadCutoff { get; init; } = 1400;
    public bool Arpeggio { get; init; } = true;
    /// <summary>Drum feel: 0 half-time, 1 straight rock, 2 four on the floor, 3 taiko toms.</summary>
    public int Groove { get; init; } = 1;
    public float EchoSeconds { get; init; } = 0.375f;
    /// <summary>Bell-like plucks instead of the soft arpeggio.</summary>
    public bool Bells { get; init; }
}
