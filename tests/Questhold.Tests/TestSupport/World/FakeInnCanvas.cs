using Questhold.Town.Inn;
using Questhold.Town.Structures;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>An inn whose rested maximum and time to rest a test sets; its screen only remembers being shown.</summary>
public sealed class FakeInnCanvas : IInnCanvas
{
    private TaskCompletionSource closed = new();

    public float MaxRestedFraction { get; set; } = 0.2f;

    public float Minutes { get; set; } = 480f;

    /// <summary>The last visibility it was told; null before any call.</summary>
    public bool? Visible { get; private set; }

    public Observable<Structure> OpenedAsObservable => Observable.Empty<Structure>();

    public float MaxRested() => MaxRestedFraction;

    public float TimeToRest() => Minutes;

    public void SetWindowVisible(bool visible)
    {
        if (visible && closed.Task.IsCompleted) closed = new TaskCompletionSource();
        if (!visible && Visible == true) closed.TrySetResult();
        Visible = visible;
    }

    public Task WaitForClose() => closed.Task;
}
