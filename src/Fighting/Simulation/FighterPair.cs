using System.Runtime.CompilerServices;

namespace Dravik;

/// <summary>Player 1 (index 0) and player 2 (index 1), inline so the fight state stays one block of memory.</summary>
[InlineArray(2)]
public struct FighterPair
{
    private FighterState element;
}
