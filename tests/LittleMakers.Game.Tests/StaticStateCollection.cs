// The game keeps its step counters and GameManager static, as the scenes rely on them outliving
// a scene, so no two of its tests may run at once. Switched off here for the whole assembly, a
// new test class cannot forget it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace LittleMakers.Game.Tests;

/// <summary>
/// The collection older test classes name. With parallelism off for the assembly it changes
/// nothing; it stays so those classes need no edit.
/// </summary>
[CollectionDefinition("Static state", DisableParallelization = true)]
public sealed class StaticStateCollection
{
}
