/*
 * Supplies daily quests in any status and an in-memory quest manager that tests drive by hand. A
 * test hands quests to Publish or adds them to the list directly, and the counts are worked out
 * from that list on each read. Claims are recorded and can be held open through ClaimGate, so a
 * test can look at the state while one is running.
 */
using Questhold.Foundations.Ids;
using Questhold.Items.Grants;
using Questhold.Progression.DailyQuests;
using Questhold.Progression.DailyQuests.Kinds;
using R3;

namespace Questhold.Tests.Screens.Events.Activities;

/// <summary>Daily quests of a plain kind, and a daily quest service whose day a test sets.</summary>
public static class DailyQuestFixtures
{
    /// <summary>
    /// The status is taken as given and not derived from progress, so a completed quest at 0 of 3
    /// is possible. A new id each time keeps quests with equal values distinct.
    /// </summary>
    public static DailyQuest Quest(ActivityStatus status, int progress = 0, int max = 3, Rewards? rewards = null, string name = "quest") =>
        new Drinker_Data(new DailyQuestId(Guid.NewGuid()), max) { debugName = name }.CreateQuest(progress, max, status, rewards ?? new Rewards { coins = 100 });
}

public sealed class FakeDailyQuests : IDailyQuestManager
{
    public Subject<IReadOnlyList<DailyQuest>> Changed { get; } = new();
    public Subject<DailyQuest> Updated { get; } = new();
    public Subject<Unit> ChestClaimed { get; } = new();
    public List<DailyQuest> Quests { get; } = [];
    public List<DailyQuest> Claims { get; } = [];
    public int ChestClaims { get; private set; }
    public int Viewed { get; private set; }
    public bool Enabled { get; set; } = true;
    public bool Unviewed { get; set; } = true;
    public bool ChestClaimedToday { get; set; }

    /// <summary>Held open until a test completes it, so a claim stays in flight.</summary>
    public TaskCompletionSource? ClaimGate { get; set; }

    public bool DailyQuestsEnabled => Enabled;
    public IReadOnlyList<DailyQuest> CurrentDailyQuests => Quests;
    public int ActiveQuestsCount => Quests.Count;
    /// <summary>
    /// Claimed quests drop out of this count, so it doubles as the number still claimable.
    /// </summary>
    public int CompletedQuestsCount => Quests.Count(q => q.Status == ActivityStatus.Completed);
    public int CompletedAndClaimedQuestsCount => Quests.Count(q => q.Status is ActivityStatus.Completed or ActivityStatus.Claimed);
    public int ClaimableCount => CompletedQuestsCount;
    public bool HasUnviewedQuests => Unviewed;
    public bool IsDailyChestClaimed => ChestClaimedToday;
    public Observable<IReadOnlyList<DailyQuest>> DailyQuestsChangedAsObservable => Changed;
    public Observable<DailyQuest> DailyQuestUpdatedAsObservable => Updated;
    public Observable<Unit> DailyChestClaimedAsObservable => ChestClaimed;

    public void MarkDailyQuestsViewed()
    {
        Viewed++;
        Unviewed = false;
    }

    public async Task ClaimQuestReward(DailyQuest quest)
    {
        // The claim is recorded before the gate, so an attempt shows up even while it waits or
        // when the gate fails. A failed gate throws at the await, leaving the status unchanged and
        // Updated silent; without a gate the method finishes within the call.
        Claims.Add(quest);
        if (ClaimGate != null) await ClaimGate.Task;
        quest.Status = ActivityStatus.Claimed;
        Updated.OnNext(quest);
    }

    public Task ClaimChestReward()
    {
        // Only the call is counted. ChestClaimedToday and the ChestClaimed stream stay as they
        // are, so a test that needs them changed has to do it itself.
        ChestClaims++;
        return Task.CompletedTask;
    }

    public void Publish(params DailyQuest[] quests)
    {
        // The list is replaced before the event goes out, so a subscriber that reads
        // CurrentDailyQuests sees the new quests. It receives the live list, which the next
        // Publish empties.
        Quests.Clear();
        Quests.AddRange(quests);
        Changed.OnNext(Quests);
    }
}
