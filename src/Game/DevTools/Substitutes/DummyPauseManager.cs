#if DEVELOPMENT
using Questhold.UI.BackRouting;
using R3;

namespace Questhold.DevTools.Substitutes;

/// <summary>The pause service of a developer scene: never paused.</summary>
public sealed class DummyPauseManager : Substitute<IPauseManager>, IPauseManager
{
    public void OpenOrClose()
    {
    }

    public Observable<bool> IsOpeningOrClosing => Observable.Empty<bool>();

    public Observable<Unit> PauseEnabledObservable => Observable.Empty<Unit>();

    public Observable<Unit> PauseDisabledObservable => Observable.Empty<Unit>();

    public bool IsPaused => false;
}
#endif
