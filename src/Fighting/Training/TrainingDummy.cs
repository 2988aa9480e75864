namespace Dravik;

/// <summary>What the training room's other fighter does.</summary>
public enum TrainingDummy
{
    Stand = 0,
    Crouch,
    Jump,
    BlockAll,
    /// <summary>Takes the first hit of a string, then blocks until it has been left alone for a moment.</summary>
    BlockAfterFirstHit,
    /// <summary>The computer opponent at the training room's chosen difficulty.</summary>
    Computer,
}
