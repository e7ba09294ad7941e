using Questhold.Foundations.Services;

namespace Questhold.Screens.Battle;

/// <summary>The battle result screen.</summary>
public interface IBattleResultCanvas : ILocatableService
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
