#if DEVELOPMENT
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using R3;

namespace Questhold.DevTools.Substitutes;

/// <summary>The battle result screen of a developer scene: it never shows.</summary>
public sealed class DummyBattleResultCanvas : Substitute<IBattleResultCanvas>, IBattleResultCanvas
{
    public void SetWindowVisible(bool visible)
    {
    }

    public void ShowBattleResult(BattleResult result)
    {
    }

    public void HandleEscape(BattleResult result)
    {
    }

    public Observable<BattleResult> ResultCanvasOpenedAsObservable => Observable.Empty<BattleResult>();

    public Observable<BattleResult> ResultCanvasClosingAsObservable => Observable.Empty<BattleResult>();

    public Observable<BattleResult> ResultCanvasClosedAsObservable => Observable.Empty<BattleResult>();
}
#endif
