namespace DravikArena.Runtime.UI;

/// <summary>
/// A stretch of a label's plain text (markup removed) that shares one look. <see cref="SizeFactor"/> scales the
/// label's font size (from &lt;size=50%&gt;); <see cref="AbsoluteSize"/>, when above 0, replaces it (from &lt;size=20&gt;).
/// </summary>
public readonly record struct TextRun(int Start, int Length, float SizeFactor = 1f, float AbsoluteSize = 0f,
    bool Bold = false, bool HasColor = false, Color Color = default)
{
    public float SizeFor(float fontSize) => AbsoluteSize > 0 ? AbsoluteSize : fontSize * SizeFactor;
}
