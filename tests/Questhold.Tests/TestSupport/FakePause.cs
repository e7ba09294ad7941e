using Questhold.UI.BackRouting;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>A pause service the test pauses and resumes; it publishes each change and never opens or closes a window.</summary>
public sealed class FakePause : IPauseManager
{
    private readonly Subject<Unit> _on = new();
    private readonly Subject<Unit> _off = new();

    public bool IsPaused { get; private set; }

    public Observable<bool> IsOpeningOrClosing => Observable.Return(false);

    public Observable<Unit> PauseEnabledObservable => _on;

    public Observable<Unit> PauseDisabledObservable => _off;

    public void OpenOrClose()
    {
    }

    public void Pause()
    {
        IsPaused = true;
        _on.OnNext(Unit.Default);
    }

    public void Resume()
    {
        IsPaused = false;
        _off.OnNext(Unit.Default);
    }
}
