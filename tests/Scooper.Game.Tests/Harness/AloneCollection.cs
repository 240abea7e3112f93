namespace Scooper.Game.Tests.Harness;

/// <summary>
/// Tests that weigh the process's managed heap run here, one at a time, after the parallel ones, so no
/// other test's allocations land in their figures.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone in the process";
}
