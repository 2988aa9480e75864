namespace DravikArena.Desktop.Tests;

/// <summary>Tests that touch the game's class-level state run one at a time in this collection.</summary>
[CollectionDefinition("Static state", DisableParallelization = true)]
public sealed class StaticStateCollection;
