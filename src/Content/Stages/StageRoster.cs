/*
 * Defines the game's arenas as fixed data and looks them up by number. The list is built once,
 * when the class is first used, and callers share the same design objects from then on. Nothing is
 * generated here: a StageKit made from a design builds the scenery, light map and sky, and defers
 * the music and preview until they are needed.
 */
using DravikArena.Content.Audio;

namespace DravikArena.Content.Stages;

/// <summary>The five arenas, identifiers 0 to 4.</summary>
public static class StageRoster
{
    /// <summary>
    /// Members marked required in StageDesign must appear in each entry or the code does not
    /// compile. Optional music values such as PadCutoff, Bells and Arpeggio may be left out and
    /// then keep what MusicStyle gives them.
    /// </summary>
    public static IReadOnlyList<StageDesign> All { get; } =
    [
        new()
        {
            // The identifier, not the place in the list, is what Get matches, so keep it unique.
            // Sun directions point the way the light travels, hence the negative Y for light
            // coming from above, and are normalised here because the raw numbers only give
            // proportions: this one has a length of about 0.99.
            Identifier = 0, Name = "Harbour Dusk", Theme = StageTheme.Harbour,
            SkyTop = Color.FromHex("#2B1B4F"), SkyHorizon = Color.FromHex("#F08A4B"), SkyBottom = Color.FromHex("#3A2A3F"),
            SunDirection = Vector3.Normalize(new Vector3(0.55f, -0.5f, 0.65f)), SunColor = Color.FromHex("#FFB070"), Ambient = Color.FromHex("#6A5270"),
            LeftBoundary = -11, RightBoundary = 11, GroundFriction = 110,
            Music = new MusicStyle { Name = "HarbourDusk", Tempo = 112, Root = 62, Scale = [0, 2, 3, 5, 7, 9, 10], Progression = [0, 3, 6, 4], Seed = 101, LeadBrightness = 0.55f, Groove = 1, EchoSeconds = 0.268f },
        },
        new()
        {
            Identifier = 1, Name = "Glacier Lighthouse", Theme = StageTheme.Glacier,
            SkyTop = Color.FromHex("#061A3A"), SkyHorizon = Color.FromHex("#3F7FB5"), SkyBottom = Color.FromHex("#0E2340"),
            SunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.7f, 0.55f)), SunColor = Color.FromHex("#9DB6DA"), Ambient = Color.FromHex("#4A6284"),
            LeftBoundary = -10, RightBoundary = 10, GroundFriction = 60,
            Music = new MusicStyle { Name = "GlacierLighthouse", Tempo = 92, Root = 57, Scale = [0, 2, 3, 5, 7, 8, 10], Progression = [0, 5, 2, 6], Seed = 202, LeadBrightness = 0.15f, PadCutoff = 2200, Groove = 0, Bells = true, EchoSeconds = 0.49f },
        },
        new()
        {
            Identifier = 2, Name = "Neon Row", Theme = StageTheme.NeonStreet,
            SkyTop = Color.FromHex("#0A0618"), SkyHorizon = Color.FromHex("#5A1A6E"), SkyBottom = Color.FromHex("#120A1E"),
            SunDirection = Vector3.Normalize(new Vector3(0.25f, -0.9f, 0.35f)), SunColor = Color.FromHex("#7A6CB0"), Ambient = Color.FromHex("#3A3358"),
            LeftBoundary = -12, RightBoundary = 12, GroundFriction = 100,
            Music = new MusicStyle { Name = "NeonRow", Tempo = 128, Root = 64, Scale = [0, 2, 3, 5, 7, 8, 10], Progression = [0, 5, 3, 4], Seed = 303, LeadBrightness = 0.9f, PadCutoff = 1800, Groove = 2, EchoSeconds = 0.352f },
        },
        new()
        {
            Identifier = 3, Name = "Ember Monastery", Theme = StageTheme.Monastery,
            SkyTop = Color.FromHex("#3B0F1E"), SkyHorizon = Color.FromHex("#E0602A"), SkyBottom = Color.FromHex("#2A1410"),
            SunDirection = Vector3.Normalize(new Vector3(-0.6f, -0.5f, 0.6f)), SunColor = Color.FromHex("#FF9A55"), Ambient = Color.FromHex("#6E4A44"),
            LeftBoundary = -10, RightBoundary = 10, GroundFriction = 100,
            Music = new MusicStyle { Name = "EmberMonastery", Tempo = 100, Root = 62, Scale = [0, 2, 4, 7, 9], Progression = [0, 3, 4, 2], Seed = 404, LeadBrightness = 0.3f, PadCutoff = 1100, Groove = 3, Arpeggio = false, EchoSeconds = 0.45f },
        },
        new()
        {
            Identifier = 4, Name = "Quarry Pit", Theme = StageTheme.Quarry,
            SkyTop = Color.FromHex("#2F6DB5"), SkyHorizon = Color.FromHex("#CFE3F2"), SkyBottom = Color.FromHex("#8C7A5E"),
            SunDirection = Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.4f)), SunColor = Color.FromHex("#FFF1D6"), Ambient = Color.FromHex("#8A8A9A"),
            LeftBoundary = -12, RightBoundary = 12, GroundFriction = 130,
            Music = new MusicStyle { Name = "QuarryPit", Tempo = 120, Root = 55, Scale = [0, 2, 4, 5, 7, 9, 10], Progression = [0, 6, 3, 0], Seed = 505, LeadBrightness = 0.7f, Groove = 1, EchoSeconds = 0.25f },
        },
    ];

    /// <summary>
    /// Scans for the first design with this identifier, so reordering the list changes nothing and
    /// a duplicate further down would never be found. An unknown number, such as -1 or 5, makes
    /// FirstOrDefault return null, which becomes the exception instead of reaching the caller.
    /// </summary>
    public static StageDesign Get(int identifier) =>
        All.FirstOrDefault(s => s.Identifier == identifier) ?? throw new ArgumentOutOfRangeException(nameof(identifier), $"No stage {identifier}.");
}
