using Questhold.Foundations.Services;

namespace Questhold.Screens.Battle;

/// <summary>The battle-creation screen.</summary>
public interface IBattleCreationCanvas : ILocatableService
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
