using Xunit;

namespace DravikArena.Testing;

/// <summary>A test against a real server program: skipped, with the reason, where the program is not installed.</summary>
public sealed class NeedsProgramFactAttribute : FactAttribute
{
    public NeedsProgramFactAttribute(string program, string package)
    {
        if (InstalledProgram.Find(program) is null) Skip = $"{program} is not installed (apt-get install {package}).";
    }
}
