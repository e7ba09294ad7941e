using Questhold.Foundations.Services;
using R3;

namespace Questhold.UI.BackRouting;

/// <summary>The pause button's service: it opens the settings window; the game itself never pauses.</summary>
public interface IPauseManager : ILocatableService
{
    /// <summary>Opens the settings window unless it is opening or closing, already active, or the game is paused.</summary>
    void OpenOrClose();

    /// <summary>Whether the window is opening or closing, current value first; it stays false.</summary>
    Observable<bool> IsOpeningOrClosing { get; }

    /// <summary>Raised when the game pauses; nothing raises it.</summary>
    Observable<Unit> PauseEnabledObservable { get; }

    /// <summary>Raised when the game resumes; nothing raises it.</summary>
    Observable<Unit> PauseDisabledObservable { get; }

    /// <summary>Always false.</summary>
    bool IsPaused { get; }
}
