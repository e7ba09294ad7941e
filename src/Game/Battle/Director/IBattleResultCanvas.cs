using Questhold.Battle.Setup;
using Questhold.Foundations.Services;
using R3;

namespace Questhold.Battle.Director;

/// <summary>The battle result screen, as the UI state machine and the party table use it.</summary>
public interface IBattleResultCanvas : ILocatableService
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>Fills and opens the screen for a won or lost battle; a battle the party ran from shows nothing.</summary>
    void ShowBattleResult(BattleResult result);

    /// <summary>Ends a battle the party ran from without a result screen and routes the UI back by itself.</summary>
    void HandleEscape(BattleResult result);

    /// <summary>The result each time the screen shows one (never for a battle the party ran from).</summary>
    Observable<BattleResult> ResultCanvasOpenedAsObservable => Observable.Empty<BattleResult>();

    /// <summary>The result as the screen's closing work starts (also for an escape).</summary>
    Observable<BattleResult> ResultCanvasClosingAsObservable => Observable.Empty<BattleResult>();

    /// <summary>The result, once the screen's closing work is done (also after an escape).</summary>
    Observable<BattleResult> ResultCanvasClosedAsObservable => Observable.Empty<BattleResult>();
}
