using Questhold.UI.BackRouting;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>The pause service without its window: counts the pause button's presses and pauses when told.</summary>
public sealed class FakePause : IPauseManager
{
    private readonly Subject<Unit> _on = new();
    private readonly Subject<Unit> _off = new();

    /// <summary>How often the pause button was pressed.</summary>
    public int Opened { get; private set; }

    /// <summary>Whether the window is opening or closing; a test sets it.</summary>
    public BehaviorSubject<bool> Busy { get; } = new(false);

    public bool IsPaused { get; private set; }

    public Observable<bool> IsOpeningOrClosing => Busy;

    public Observable<Unit> PauseEnabledObservable => _on;

    public Observable<Unit> PauseDisabledObservable => _off;

    public void OpenOrClose() => Opened++;

    /// <summary>Pauses the game and tells the subscribers.</summary>
    public void Pause()
    {
        IsPaused = true;
        _on.OnNext(Unit.Default);
    }

    /// <summary>Resumes the game and tells the subscribers.</summary>
    public void Resume()
    {
        IsPaused = false;
        _off.OnNext(Unit.Default);
    }
}
