namespace Questhold.Tests.TestSupport;

/// <summary>
/// Tests that compose whole scenes or galleries and step the manual clock while the shipped content and art load on the
/// thread pool: beside the whole suite a load can outlast the game-time waits they allow, so they run after the rest,
/// in at most a few lanes (see the test framework).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeScenes
{
    public const string Name = "Whole scenes";
}
