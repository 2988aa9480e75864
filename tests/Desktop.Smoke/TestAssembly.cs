using DravikArena.Testing;

// The games these tests start serve the content from the store this framework fills before the first test.
[assembly: TestFramework(BuiltContentTestFramework.TypeName, BuiltContentTestFramework.AssemblyName)]

// Each test here drives whole games in windows drawn by the processor; a handful at once keeps every window at
// a playable frame rate, where a full machine's worth side by side left scripted moves missing their ticks.
[assembly: CollectionBehavior(MaxParallelThreads = 4)]
