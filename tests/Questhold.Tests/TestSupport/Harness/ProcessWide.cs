namespace Questhold.Tests.TestSupport;

/// <summary>
/// Tests that change what the whole process shares (the console's streams, the log's sinks, the build's reflection
/// guard, Raylib's one window and audio device): they run one at a time, after the rest.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide state";
}
