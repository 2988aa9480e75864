using Xunit.Abstractions;
using Xunit.Sdk;

namespace DravikArena.Testing;

/// <summary>
/// xunit's own test framework, which first fills the bundle store (<see cref="BuiltContent"/>): a test project
/// whose games download the content names it in an assembly attribute.
/// </summary>
public sealed class BuiltContentTestFramework : XunitTestFramework
{
    public const string TypeName = "DravikArena.Testing.BuiltContentTestFramework", AssemblyName = "DravikArena.Testing";

    public BuiltContentTestFramework(IMessageSink sink) : base(sink) => BuiltContent.Ensure();
}
