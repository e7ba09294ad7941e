namespace Questhold.Tests.TestSupport;

/// <summary>
/// Tests that compose whole scenes or galleries and step the manual clock while the shipped content and art load on the
/// thread pool: beside other tests a load can outlast the game-time waits they allow, so they run one at a time,
/// after the rest.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeScenes
{
    public const string Name = "Whole scenes";
}
