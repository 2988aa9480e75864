namespace Dravik;

/// <summary>How the training dummy guards, on top of its stance.</summary>
public enum DummyGuard
{
    None = 0,
    /// <summary>Blocks everything it can.</summary>
    All,
    /// <summary>Takes the first hit of a string, then blocks until it has been left alone for a moment.</summary>
    AfterFirstHit,
    /// <summary>Blocks each attack or not as a seeded roll says, the same way every session.</summary>
    Random,
}
