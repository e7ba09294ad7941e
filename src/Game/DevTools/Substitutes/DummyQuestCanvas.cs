#if DEVELOPMENT
using Questhold.Quests;
using Questhold.Screens.Quests;
using R3;

namespace Questhold.DevTools.Substitutes;

/// <summary>The quest choice of a developer scene: it never shows and nothing is chosen.</summary>
public sealed class DummyQuestCanvas : Substitute<IQuestSelectionCanvas>, IQuestSelectionCanvas
{
    public Observable<Quest> StartQuestClickAsObservable => Observable.Empty<Quest>();

    public Observable<Unit> CloseWindowClickAsObservable => Observable.Empty<Unit>();

    public void Init(IReadOnlyList<Quest?> quests)
    {
    }

    public void SetWindowVisible(bool visible)
    {
    }
}
#endif
