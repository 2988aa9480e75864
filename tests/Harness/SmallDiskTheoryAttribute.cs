using Xunit;

namespace DravikArena.Testing;

/// <summary>A table of cases on a small disk: skipped, with the reason, where none can be mounted.</summary>
public sealed class SmallDiskTheoryAttribute : TheoryAttribute
{
    public SmallDiskTheoryAttribute()
    {
        if (SmallDisk.Unavailable is { } reason) Skip = reason;
    }
}
