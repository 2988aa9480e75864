namespace DravikArena.Desktop.Smoke;

/// <summary>A table of window tests, skipped like <see cref="SmokeFactAttribute"/>.</summary>
public sealed class SmokeTheoryAttribute : TheoryAttribute
{
    public SmokeTheoryAttribute()
    {
        if (DisplayServer.Unavailable is { } reason) Skip = reason;
    }
}
