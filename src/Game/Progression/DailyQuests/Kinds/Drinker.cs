/*
 * Builds a daily quest that advances as consumables are used up in battle. The definition creates
 * the live quest, which listens to the inventory's removals from construction on.
 */
using System.Text.Json.Serialization;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using R3;

namespace Questhold.Progression.DailyQuests.Kinds;

/// <summary>Use consumables in battle.</summary>
public sealed class Drinker_Data : DailyQuestData
{
    public Drinker_Data(DailyQuestId id, int maxProgress = 1) : base(id, maxProgress)
    {
    }

    [JsonConstructor]
    internal Drinker_Data()
    {
    }

    public override DailyQuestType QuestType => DailyQuestType.Drinker;

    public override DailyQuest CreateQuest(int progress, int maxProgress, ActivityStatus status, Rewards rewards) =>
        new Drinker(this, progress, maxProgress, status, rewards);
}

/// <summary>Counts every consumable used up in battle, by the count removed.</summary>
public sealed class Drinker : DailyQuest
{
    public Drinker(Drinker_Data data, int progress, int maxProgress, ActivityStatus status, Rewards rewards)
        : base(data, progress, maxProgress, status, rewards)
    {
        // The event carries how many items left, so a single removal of 3 adds 3, not 1. Both
        // flags must hold: a removal outside battle, or one that was not a consumption, adds
        // nothing. Without an inventory service the chain yields null and the quest listens to
        // nothing.
        ObjectiveSubscription = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.ItemRemovedFromInventoryAsObservable()
            .Where(r => r.wasConsumed && r.wasInBattle)
            .Subscribe(r => AddProgress(r.removedCount, null));
    }
}
