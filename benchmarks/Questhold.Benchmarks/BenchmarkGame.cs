using Questhold.Engine.Context;

namespace Questhold.Benchmarks;

/// <summary>The game a benchmark measures in: entered by its set-up on the thread that then runs the workload.</summary>
internal static class BenchmarkGame
{
    /// <summary>Enters a fresh game context for the rest of this thread's flow.</summary>
    public static void Enter() => GameContext.Enter(new GameContext("benchmark"));
}
