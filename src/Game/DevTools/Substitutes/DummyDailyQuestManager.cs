#if DEVELOPMENT
using Questhold.Progression.DailyQuests;
using R3;

namespace Questhold.DevTools.Substitutes;

/// <summary>The daily quests of a developer scene: they are off, with no quest, claim or chest.</summary>
public sealed class DummyDailyQuestManager : Substitute<IDailyQuestManager>, IDailyQuestManager
{
    public bool DailyQuestsEnabled => false;

    public IReadOnlyList<DailyQuest> CurrentDailyQuests => new List<DailyQuest>();

    public void ClearDailyQuests()
    {
    }

    public Task RefreshDailyQuests() => Task.CompletedTask;

    public Task ClaimQuestReward(DailyQuest quest) => Task.CompletedTask;

    public Task ClaimChestReward() => Task.CompletedTask;

    public void MarkDailyQuestsViewed()
    {
    }

    public Observable<IReadOnlyList<DailyQuest>> DailyQuestsChangedAsObservable => Observable.Empty<IReadOnlyList<DailyQuest>>();

    public Observable<DailyQuest> DailyQuestUpdatedAsObservable => Observable.Empty<DailyQuest>();

    public Observable<Unit> DailyChestClaimedAsObservable => Observable.Empty<Unit>();

    public Observable<Unit> DailyQuestCompletedAsObservable => Observable.Empty<Unit>();
}
#endif
