namespace LittleMakers.Desktop.Tests;

/// <summary>Tests that touch the game's static state (the current fader, singletons) run one at a time.</summary>
[CollectionDefinition("Static state", DisableParallelization = true)]
public sealed class StaticStateCollection
{
}
