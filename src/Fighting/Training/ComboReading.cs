namespace Dravik;

/// <summary>A combo as the info display shows it: its hits and the damage they did.</summary>
public readonly record struct ComboReading(int Hits, int Damage);
