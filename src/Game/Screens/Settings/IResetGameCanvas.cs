using Questhold.Foundations.Services;

namespace Questhold.Screens.Settings;

/// <summary>The progression-reset window; it opens itself, the state machine only compares it.</summary>
public interface IResetGameCanvas : ILocatableService
{
    /// <summary>Shows or hides the progression-reset window.</summary>
    void SetWindowVisible(bool visible);
}
