using System.Runtime.CompilerServices;

namespace Questhold.Engine.Async;

/// <summary>
/// An awaitable that goes on on the frame loop's main thread: at once when already there, else posted to the loop.
/// For callbacks of outside services that arrive on threads of their own.
/// </summary>
public readonly struct MainThreadSwitch(FrameSynchronizationContext? target) : INotifyCompletion
{
    /// <summary>A switch to the loop whose context is current on the calling thread; none there, the switch goes on inline.</summary>
    public static FrameSynchronizationContext? Capture() => SynchronizationContext.Current as FrameSynchronizationContext;

    public MainThreadSwitch GetAwaiter() => this;

    public bool IsCompleted => target == null || Environment.CurrentManagedThreadId == target.MainThreadId;

    public void OnCompleted(Action continuation) => target!.Post(static c => ((Action)c!)(), continuation);

    public void GetResult()
    {
    }
}
