/*
 * Each shape is one bit, so a design combines several with | and FighterDesign.Has tests them
 * singly; a new member needs a bit not yet taken.
 */
namespace DravikArena.Content.Fighters;

/// <summary>Extra shapes that give a fighter its silhouette.</summary>
[Flags]
public enum Accessory
{
    None = 0,
    Headband = 1 << 0,
    Beard = 1 << 1,
    Ponytail = 1 << 2,
    BigGloves = 1 << 3,
    Hood = 1 << 4,
    LongCoat = 1 << 5,
    ShoulderPads = 1 << 6,
    HornedHelmet = 1 << 7,
    Visor = 1 << 8,
    TwinBuns = 1 << 9,
    Belt = 1 << 10,
    Mohawk = 1 << 11,
    SpikyHair = 1 << 12,
    Scarf = 1 << 13,
    ShortHair = 1 << 14,
    Bald = 1 << 15,
}
