namespace DravikArena.Runtime.Lan;

/// <summary>What a connection hands to the main thread: a message or notice, and a reason when it closed.</summary>
internal readonly record struct LanEvent(LanConnection Connection, LanMessage Message, string? CloseReason);
