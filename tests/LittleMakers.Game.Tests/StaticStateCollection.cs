namespace LittleMakers.Game.Tests;

/// <summary>Tests that touch the game's static state (step counters, singletons) run one at a time.</summary>
[CollectionDefinition("Static state", DisableParallelization = true)]
public sealed class StaticStateCollection
{
}
