namespace Dravik;

/// <summary>The internet path could not be made: the lobby refused, the other side never answered, or it is another version.</summary>
public sealed class InternetPathException(string message, bool otherVersion = false) : Exception(message)
{
    public bool OtherVersion { get; } = otherVersion;
}
