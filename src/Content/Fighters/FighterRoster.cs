/*
 * Holds the fixed table of playable fighters and looks them up by identifier. The table is built
 * once, when the class is first initialised, and every caller shares the same design objects
 * afterwards. Get searches that table by the Identifier written in each entry, not by list
 * position, and throws when nothing matches. Each entry carries both looks and behaviour: its
 * Style is what FighterPoses reads to choose guard, leg bend, kick height and intro, so changing a
 * style here changes how that fighter moves as well as how it is described.
 */
namespace DravikArena.Content.Fighters;

/// <summary>The ten fighters of the arena, identifiers 0 to 9.</summary>
public static class FighterRoster
{
    /// <summary>
    /// Entries sit in identifier order, so index and Identifier agree today, but nothing enforces
    /// it: both the order and the uniqueness of the numbers are kept by hand. When adding a
    /// fighter, give it the next free number at the end, so that code reading by position and code
    /// calling Get reach the same one. The initialiser runs only once, and an exception thrown
    /// while building any single entry makes the whole class unusable, surfacing as a
    /// TypeInitializationException on first use, not as an error about that one fighter.
    /// </summary>
    public static IReadOnlyList<FighterDesign> All { get; } =
    [
        new()
        {
            // The conventions of this entry hold for the rest. Hex takes six strings by position
            // (skin, primary, secondary, accent, hair, backdrop), so here #C62828 is the main
            // outfit and #7A1020 the backdrop; swapping two still compiles and shows only as wrong
            // colours. Paired texts put English first and Spanish second, and a swap there
            // compiles too. Body sizes left out keep BodyShape's own initial values, so changing
            // those values alters each fighter that omits them. Accessories are flags joined with
            // |, and every entry lists four signature names, in one language only.
            Identifier = 0, Name = "Kaito Renwa", Style = FightingStyle.Striker,
            Palette = FighterPalette.Hex("#E8B48E", "#C62828", "#1E1E24", "#F5F5F5", "#1A1412", "#7A1020"),
            Body = new BodyShape { Height = 1.76f, ShoulderWidth = 0.45f, WaistWidth = 0.30f },
            Accessories = Accessory.Headband | Accessory.SpikyHair | Accessory.Belt,
            StyleName = ("Fast striker", "Golpeador rápido"), From = ("Port Velmar", "Puerto Velmar"), Loves = ("Sunrise training", "Entrenar al amanecer"),
            Story = ("A dock worker's son who learned to punch faster than the cranes could swing. Kaito fights to buy back his father's boat.",
                     "Hijo de un estibador que aprendió a golpear más rápido que las grúas. Kaito pelea para recuperar el barco de su padre."),
            SignatureNames = ["Harbour Bow", "Tide Rush", "Undertow", "Thousand Waves"],
        },
        new()
        {
            Identifier = 1, Name = "Brakka Stonejaw", Style = FightingStyle.Bruiser,
            Palette = FighterPalette.Hex("#B07A55", "#4E6B2E", "#6B4A2B", "#D8C27A", "#3B2A1E", "#34451C"),
            Body = new BodyShape { Height = 1.98f, ShoulderWidth = 0.66f, WaistWidth = 0.50f, ChestDepth = 0.36f, ArmThickness = 0.17f, LegThickness = 0.19f, HeadSize = 0.25f, HandSize = 0.14f, LegShare = 0.44f },
            Accessories = Accessory.Bald | Accessory.Beard | Accessory.ShoulderPads | Accessory.Belt,
            StyleName = ("Bruiser", "Peso pesado"), From = ("Grey Quarries", "Canteras Grises"), Loves = ("Lifting boulders", "Levantar rocas"),
            Story = ("Brakka split mountains for forty years before he split his first lip. Slow to anger, slower to fall.",
                     "Brakka partió montañas durante cuarenta años antes de partir su primer labio. Lento para enfadarse, más lento para caer."),
            SignatureNames = ["Boulder Drop", "Quarry Slam", "Landslide", "Mountain Breaker"],
        },
        new()
        {
            Identifier = 2, Name = "Lysa Veyl", Style = FightingStyle.Kicker,
            Palette = FighterPalette.Hex("#F1C9A8", "#6A2C91", "#F2EEF8", "#E0B0FF", "#E8E0D0", "#3A1852"),
            Body = new BodyShape { Height = 1.84f, ShoulderWidth = 0.40f, WaistWidth = 0.27f, ChestDepth = 0.21f, ArmThickness = 0.09f, LegThickness = 0.13f, HeadSize = 0.22f, LegShare = 0.55f, FootLength = 0.25f },
            Accessories = Accessory.Ponytail | Accessory.Belt,
            StyleName = ("Long-reach kicker", "Pateadora de largo alcance"), From = ("Amber Steppe", "Estepa Ámbar"), Loves = ("Wind dancing", "Bailar con el viento"),
            Story = ("Lysa herds storm-horses on the steppe and kicks like one. She keeps her foes at the length of her leg.",
                     "Lysa pastorea caballos de tormenta en la estepa y patea como uno. Mantiene a sus rivales a la distancia de su pierna."),
            SignatureNames = ["Crescent Bow", "Skyreel Kick", "Falling Star", "Steppe Storm"],
        },
        new()
        {
            Identifier = 3, Name = "Oru Tambe", Style = FightingStyle.Boxer,
            Palette = FighterPalette.Hex("#7A4E33", "#1F4FA8", "#F2C230", "#FFFFFF", "#15100C", "#12306B"),
            Body = new BodyShape { Height = 1.82f, ShoulderWidth = 0.56f, WaistWidth = 0.36f, ChestDepth = 0.28f, ArmThickness = 0.14f, LegThickness = 0.14f, HandSize = 0.15f },
            Accessories = Accessory.BigGloves | Accessory.ShortHair | Accessory.Belt,
            StyleName = ("Heavy-handed boxer", "Boxeador de puños pesados"), From = ("Lanternside", "Barrio Farol"), Loves = ("Drum music", "La música de tambores"),
            Story = ("Champion of the lantern rings, Oru counts his rounds in drumbeats. Nobody has heard him reach the tenth.",
                     "Campeón de los rings del farol, Oru cuenta sus asaltos en redobles. Nadie le ha oído llegar al décimo."),
            SignatureNames = ["Glove Salute", "Drumroll Hook", "Gong Uppercut", "Final Bell"],
        },
        new()
        {
            Identifier = 4, Name = "Nix Calder", Style = FightingStyle.Speedster,
            Palette = FighterPalette.Hex("#D9A88A", "#0E4D4F", "#1B1F23", "#3FE0C5", "#101010", "#06302F"),
            Body = new BodyShape { Height = 1.72f, ShoulderWidth = 0.41f, WaistWidth = 0.28f, ChestDepth = 0.21f, ArmThickness = 0.095f, LegThickness = 0.12f },
            Accessories = Accessory.Hood | Accessory.Scarf,
            StyleName = ("Shadow speedster", "Veloz de las sombras"), From = ("The Undercity", "La Ciudad Baja"), Loves = ("Rooftop runs", "Correr por los tejados"),
            Story = ("Nix runs messages across the Undercity roofs and has never been caught. In the arena she strikes before she is seen.",
                     "Nix lleva mensajes por los tejados de la Ciudad Baja y nunca la han atrapado. En la arena golpea antes de ser vista."),
            SignatureNames = ["Smoke Step", "Blink Cut", "Afterimage", "Midnight Flurry"],
        },
        new()
        {
            Identifier = 5, Name = "Sera Frostwind", Style = FightingStyle.Zoner,
            Palette = FighterPalette.Hex("#F4DCCB", "#8FD3F4", "#FFFFFF", "#2A6FB0", "#CFE8F7", "#1D4E79"),
            Body = new BodyShape { Height = 1.78f, ShoulderWidth = 0.42f, WaistWidth = 0.28f, ChestDepth = 0.22f, ArmThickness = 0.095f, ArmShare = 0.43f },
            Accessories = Accessory.LongCoat | Accessory.Ponytail,
            StyleName = ("Keep-away zoner", "Control de distancia"), From = ("Vesk Glacier", "Glaciar Vesk"), Loves = ("Quiet snowfall", "La nieve silenciosa"),
            Story = ("Sera guards the last lighthouse of the glacier. Her long strikes keep the cold, and her foes, at bay.",
                     "Sera guarda el último faro del glaciar. Sus golpes largos mantienen lejos el frío y a sus rivales."),
            SignatureNames = ["Frost Greeting", "Icicle Lance", "Shatter", "White Silence"],
        },
        new()
        {
            Identifier = 6, Name = "Dunmore Hale", Style = FightingStyle.AllRounder,
            Palette = FighterPalette.Hex("#E0B393", "#E07B1F", "#7D2E12", "#F7D36B", "#D9D9D9", "#6E2A0C"),
            Body = new BodyShape { Height = 1.74f, ShoulderWidth = 0.47f, WaistWidth = 0.36f, ChestDepth = 0.26f },
            Accessories = Accessory.Beard | Accessory.Bald | Accessory.Scarf | Accessory.Belt,
            StyleName = ("All-rounder", "Completo"), From = ("Hale Monastery", "Monasterio Hale"), Loves = ("Tea and riddles", "El té y los acertijos"),
            Story = ("The old master of Hale Monastery left his mountain to find a worthy student. He finds them by beating them.",
                     "El viejo maestro del monasterio Hale dejó su montaña para encontrar un alumno digno. Los encuentra venciéndolos."),
            SignatureNames = ["Patient Bow", "Palm of Embers", "Rising Cinder", "Hundred Lanterns"],
        },
        new()
        {
            Identifier = 7, Name = "Vexa Coil", Style = FightingStyle.Rushdown,
            Palette = FighterPalette.Hex("#EFC3A4", "#FF2E88", "#16161D", "#3DF2FF", "#FF2E88", "#4A0D2E"),
            Body = new BodyShape { Height = 1.70f, ShoulderWidth = 0.42f, WaistWidth = 0.27f, ChestDepth = 0.21f, ArmThickness = 0.1f },
            Accessories = Accessory.Visor | Accessory.Mohawk | Accessory.ShoulderPads,
            StyleName = ("Relentless rushdown", "Presión constante"), From = ("Neon Row", "Calle Neón"), Loves = ("Loud engines", "Los motores ruidosos"),
            Story = ("Vexa rebuilt her own arms from scrapyard parts and never stops moving forward. Retreat is not in her wiring.",
                     "Vexa reconstruyó sus brazos con piezas del desguace y nunca deja de avanzar. Retroceder no está en su cableado."),
            SignatureNames = ["Spark Up", "Overclock Dash", "Short Circuit", "Full Voltage"],
        },
        new()
        {
            Identifier = 8, Name = "Goran Ironhide", Style = FightingStyle.Tank,
            Palette = FighterPalette.Hex("#C99A7A", "#8A9099", "#8E1B1B", "#D4AF37", "#2B2B2B", "#3A3F47"),
            Body = new BodyShape { Height = 1.92f, ShoulderWidth = 0.62f, WaistWidth = 0.46f, ChestDepth = 0.34f, ArmThickness = 0.16f, LegThickness = 0.18f, HeadSize = 0.25f, HandSize = 0.13f },
            Accessories = Accessory.HornedHelmet | Accessory.ShoulderPads | Accessory.Belt,
            StyleName = ("Armoured tank", "Tanque acorazado"), From = ("Fort Karrow", "Fuerte Karrow"), Loves = ("Polishing steel", "Pulir el acero"),
            Story = ("The last knight of Fort Karrow wears the gate he once defended. Each blow he takes only makes him angrier.",
                     "El último caballero del Fuerte Karrow viste la puerta que defendió. Cada golpe que recibe solo lo enfada más."),
            SignatureNames = ["Shield Oath", "Rampart Charge", "Portcullis", "Siege Hammer"],
        },
        new()
        {
            Identifier = 9, Name = "Mika Sunpetal", Style = FightingStyle.Acrobat,
            Palette = FighterPalette.Hex("#F6D2B4", "#F2C12E", "#3BA55C", "#FF7F50", "#A0522D", "#6B7A12"),
            Body = new BodyShape { Height = 1.58f, ShoulderWidth = 0.38f, WaistWidth = 0.26f, ChestDepth = 0.19f, ArmThickness = 0.09f, LegThickness = 0.115f, HeadSize = 0.235f, LegShare = 0.5f },
            Accessories = Accessory.TwinBuns | Accessory.Scarf,
            StyleName = ("Aerial acrobat", "Acróbata aérea"), From = ("Petal Circus", "Circo Pétalo"), Loves = ("Trapeze tricks", "Los trucos de trapecio"),
            Story = ("The star of the travelling Petal Circus flips over her foes before they can blink. The crowd always cheers for her.",
                     "La estrella del Circo Pétalo ambulante salta sobre sus rivales antes de que parpadeen. El público siempre la aclama."),
            SignatureNames = ["Curtain Call", "Cartwheel Kick", "Petal Spin", "Grand Finale"],
        },
    ];

    /// <summary>
    /// Walks the list from the start and returns the first entry whose Identifier matches, so
    /// Get(3) passes three entries and returns the boxer. If two entries shared a number, the later
    /// one could never be reached this way, and no error would say so. FirstOrDefault gives null
    /// when nothing matches, which the ?? turns into an ArgumentOutOfRangeException; Get(-1) and
    /// Get(10) both end there. Callers therefore never receive null, but must check or catch when
    /// the number comes from outside, such as a saved choice.
    /// </summary>
    public static FighterDesign Get(int identifier) =>
        All.FirstOrDefault(f => f.Identifier == identifier) ?? throw new ArgumentOutOfRangeException(nameof(identifier), $"No fighter {identifier}.");
}
