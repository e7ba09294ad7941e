#if DEVELOPMENT
using Questhold.Items.Grants;
using Questhold.Quests;
using Questhold.Screens.Quests;
using R3;

namespace Questhold.DevTools.Substitutes;

/// <summary>The quest result screen of a developer scene: it never shows.</summary>
public sealed class DummyQuestResultCanvas : Substitute<IQuestResultCanvas>, IQuestResultCanvas
{
    public void SetWindowVisible(bool visible)
    {
    }

    public void ShowQuestCompleted(Rewards rewards)
    {
    }

    public void ShowQuestCompleted(Quest quest, Rewards rewards)
    {
    }

    public void ShowSubWorldCompleted(Rewards rewards)
    {
    }

    public void ShowQuestFailed(Quest quest)
    {
    }

    public Observable<Unit> ResultCanvasClosedAsObservable => Observable.Empty<Unit>();

    public Observable<Unit> ResultCanvasClosingAsObservable => Observable.Empty<Unit>();
}
#endif
