namespace DravikArena.Desktop.Smoke;

/// <summary>A window test: skipped, with the reason, when there is neither a display nor Xvfb to make one.</summary>
public sealed class SmokeFactAttribute : FactAttribute
{
    public SmokeFactAttribute()
    {
        if (DisplayServer.Unavailable is { } reason) Skip = reason;
    }
}
