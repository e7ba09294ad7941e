/*
 * Counts seconds from this instance's construction; Now moves on within a frame, so BeginFrame has
 * nothing to advance.
 */
using System.Diagnostics;

namespace Questhold.Engine.Loop;

/// <summary>The machine's monotonic clock.</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Now => _watch.Elapsed.TotalSeconds;

    public void BeginFrame() { }
}
