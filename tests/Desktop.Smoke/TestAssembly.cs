using DravikArena.Testing;

// The games these tests start serve the content from the store this framework fills before the first test.
[assembly: TestFramework(BuiltContentTestFramework.TypeName, BuiltContentTestFramework.AssemblyName)]
