/*
 * Holds the plain values one arena is generated from: StageKit reads the colours and sun for the
 * light map, sky and preview, and gives the music style to the composer.
 */
using DravikArena.Content.Audio;

namespace DravikArena.Content.Stages;

/// <summary>One arena: its look, its light, its music and its physical values.</summary>
public sealed record StageDesign
{
    public required int Identifier { get; init; }
    public required string Name { get; init; }
    public required StageTheme Theme { get; init; }
    public required Color SkyTop { get; init; }
    public required Color SkyHorizon { get; init; }
    public required Color SkyBottom { get; init; }
    /// <summary>Direction the sunlight travels.</summary>
    public required Vector3 SunDirection { get; init; }
    public required Color SunColor { get; init; }
    public required Color Ambient { get; init; }
    public required MusicStyle Music { get; init; }
    /// <summary>
    /// These three defaults apply only where a design leaves the value out; the roster's five
    /// designs each set their own.
    /// </summary>
    public float LeftBoundary { get; init; } = -38f;
    public float RightBoundary { get; init; } = 38f;
    public float GroundFriction { get; init; } = 100f;
}
