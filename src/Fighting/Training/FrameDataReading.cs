namespace Dravik;

/// <summary>
/// The frame data of the last move: its record's start-up, active and recovery frames, and the advantage the
/// simulation measured when it last touched the other fighter (ticks the attacker was free before the other),
/// on hit and on block: the one that happened measured, the other the same contact with the other stun. None
/// until the move has touched, and none on hit when it knocks down. The hit-stop is the ticks both fighters stood
/// frozen at the contact; the advantages count from the end of it, as both stand still alike.
/// </summary>
public readonly record struct FrameDataReading(string MoveName, int StartUp, int Active, int Recovery, bool Blocked, int? OnHit, int? OnBlock, int? HitStop = null);
