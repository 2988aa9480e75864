namespace Dravik;

/// <summary>How an internet fight reaches the other side.</summary>
public enum InternetRoute
{
    /// <summary>Straight to the other side's address, through both NATs' holes.</summary>
    Direct,

    /// <summary>Through an allocation on the relay.</summary>
    Relayed,
}
