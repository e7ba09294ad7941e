using Questhold.Foundations.Services;
using R3;

namespace Questhold.Progression.DailyQuests;

/// <summary>
/// The daily quests: the day's quests as the backend fixed them, their claims and the daily chest. A member the
/// running service does not provide answers "nothing": no quests, counts of 0, empty streams.
/// </summary>
public interface IDailyQuestManager : ILocatableService
{
    /// <summary>Disposes and removes the day's quests.</summary>
    void ClearDailyQuests()
    {
    }

    /// <summary>Fetches the day's quests from the backend and rebuilds the list; a failed fetch changes nothing.</summary>
    Task RefreshDailyQuests() => Task.CompletedTask;

    /// <summary>Claims one completed quest; reached through <see cref="DailyQuest.ClaimRewards"/>.</summary>
    Task ClaimQuestReward(DailyQuest quest) => Task.CompletedTask;

    /// <summary>Claims the daily chest; a second claim while one runs returns at once.</summary>
    Task ClaimChestReward() => Task.CompletedTask;

    /// <summary>True when daily quests are switched on.</summary>
    bool DailyQuestsEnabled { get; }

    /// <summary>The day's quests in the backend's order; empty before the first fetch.</summary>
    IReadOnlyList<DailyQuest> CurrentDailyQuests => [];

    /// <summary>How many daily quests there are today.</summary>
    int ActiveQuestsCount => 0;

    /// <summary>How many of today's quests are completed and not yet claimed.</summary>
    int CompletedQuestsCount => 0;

    /// <summary>How many of today's daily quests are completed or claimed.</summary>
    int CompletedAndClaimedQuestsCount => 0;

    /// <summary>What waits to be claimed: the completed quests, and the chest when it is available.</summary>
    int ClaimableCount => 0;

    /// <summary>True until the player has looked at the day's quests.</summary>
    bool HasUnviewedQuests => false;

    /// <summary>Remembers on the device that the day's quests were seen.</summary>
    void MarkDailyQuestsViewed()
    {
    }

    /// <summary>True when the day has quests, all of them completed or claimed, and the chest is not claimed.</summary>
    bool IsDailyChestAvailable => false;

    bool IsDailyChestClaimed => false;

    /// <summary>The list, each time it is emptied or rebuilt.</summary>
    Observable<IReadOnlyList<DailyQuest>> DailyQuestsChangedAsObservable => Observable.Empty<IReadOnlyList<DailyQuest>>();

    /// <summary>A quest after each answer to its progress report and after its claim.</summary>
    Observable<DailyQuest> DailyQuestUpdatedAsObservable => Observable.Empty<DailyQuest>();

    /// <summary>One value after each successful chest claim.</summary>
    Observable<Unit> DailyChestClaimedAsObservable => Observable.Empty<Unit>();

    /// <summary>One value at the end of each successful quest claim.</summary>
    Observable<Unit> DailyQuestCompletedAsObservable => Observable.Empty<Unit>();
}
