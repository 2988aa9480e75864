using System.Runtime.CompilerServices;

namespace Dravik;

/// <summary>The last <see cref="Length"/> ticks of a fighter, as a ring indexed by tick.</summary>
[InlineArray(Length)]
public struct FighterHistory
{
    public const int Length = 32;
    private FighterSnapshot element;
}
