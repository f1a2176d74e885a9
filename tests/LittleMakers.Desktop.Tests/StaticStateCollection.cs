namespace LittleMakers.Desktop.Tests;

/// <summary>
/// Tests that play the game's scenes in this process touch its static state (the current fader,
/// singletons), so they run one at a time. No other class here plays a game scene in-process
/// (the others start the real build, or play scenes of their own), so this collection runs
/// beside them rather than after them all.
/// </summary>
[CollectionDefinition("Static state")]
public sealed class StaticStateCollection
{
}
