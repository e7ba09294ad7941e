using Questhold.Foundations.Services;

namespace Questhold.Screens.Battle;

/// <summary>The battle HUD, the base screen of a battle.</summary>
public interface IBattleUI : ILocatableService
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
