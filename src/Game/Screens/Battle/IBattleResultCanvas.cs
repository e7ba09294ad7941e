using Questhold.Foundations.Services;

namespace Questhold.Screens.Battle;

/// <summary>The battle result screen.</summary>
public interface IBattleResultCanvas : ILocatableService
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>Fills and opens the screen for a won or lost battle; a battle the party ran from shows nothing.</summary>
    void ShowBattleResult(Questhold.Battle.Setup.BattleResult result);

    /// <summary>Ends a battle the party ran from without a result screen and routes the UI back by itself.</summary>
    void HandleEscape(Questhold.Battle.Setup.BattleResult result);
}
