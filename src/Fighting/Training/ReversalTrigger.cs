namespace Dravik;

/// <summary>When the training dummy answers with its reversal.</summary>
public enum ReversalTrigger
{
    Off = 0,
    /// <summary>On the first tick it can act after blocking.</summary>
    AfterBlockStun,
    /// <summary>On the first tick it can act after a hit that left it standing.</summary>
    AfterHitStun,
    /// <summary>On the first tick it can act after getting up.</summary>
    WakeUp,
    /// <summary>A chosen number of ticks after it can act again from any of the three.</summary>
    AfterTicks,
}
