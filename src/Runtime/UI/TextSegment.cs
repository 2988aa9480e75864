namespace DravikArena.Runtime.UI;

/// <summary>
/// One piece of a laid-out label to draw with one call: its text, where its top-left corner sits, measured in
/// canvas units from the top-left corner of the label's rect with y growing downwards, its font size in canvas
/// units, and its look. Segments without <see cref="HasColor"/> take the label's drawn colour.
/// </summary>
public readonly record struct TextSegment(string Text, float X, float Y, float Width, float Size, bool Bold,
    bool HasColor, Color Color, int Line);
