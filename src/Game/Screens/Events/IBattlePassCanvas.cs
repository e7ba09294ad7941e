using Questhold.Foundations.Services;

namespace Questhold.Screens.Events;

/// <summary>The event pass screen.</summary>
public interface IBattlePassCanvas : ILocatableService
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
