namespace Dravik;

/// <summary>A cancel window with its targets as indices into the fighter's move table.</summary>
public sealed class LinkData(int begin, int end, bool onlyOnContact, int[] targets)
{
    public readonly int begin = begin, end = end;
    public readonly bool onlyOnContact = onlyOnContact;
    public readonly int[] targets = targets;
}
