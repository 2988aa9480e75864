namespace Dravik;

/// <summary>How the dummy plays its recordings back.</summary>
public enum TapeMode
{
    /// <summary>The chosen slot once.</summary>
    Once = 0,
    /// <summary>The chosen slot over and over.</summary>
    Loop,
    /// <summary>One filled slot after another, each picked at random by its weight.</summary>
    Random,
}
