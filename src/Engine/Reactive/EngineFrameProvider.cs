using Questhold.Engine.Async;
using R3;

namespace Questhold.Engine.Reactive;

/// <summary>
/// Frame provider for reactive streams: work items run once per frame in the resume step of the loop whose
/// main thread registers them, so frame operators follow that loop's clock (the manual one in tests).
/// </summary>
public sealed class EngineFrameProvider : FrameProvider
{
    private readonly FrameScheduler? _fixed;

    /// <summary>Follows the loop of the registering thread.</summary>
    public EngineFrameProvider() { }

    /// <summary>Always uses <paramref name="scheduler"/>.</summary>
    public EngineFrameProvider(FrameScheduler scheduler) => _fixed = scheduler;

    public override long GetFrameCount() => (_fixed ?? Frames.Scheduler).FrameCount;

    public override void Register(IFrameRunnerWorkItem callback) => (_fixed ?? Frames.Scheduler).RegisterFrameItem(callback);
}
