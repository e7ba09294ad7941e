/*
 * Turns use of the storage's rested experience into daily quest progress. The data record holds
 * the quest's definition and creates the running quest through CreateQuest, and the running quest
 * subscribes to the storage service as it is constructed.
 */
using System.Text.Json.Serialization;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Town.Storage;
using R3;

namespace Questhold.Progression.DailyQuests.Kinds;

/// <summary>Use the rested experience of the storage's items.</summary>
public sealed class RestedItems_Data : DailyQuestData
{
    public RestedItems_Data(DailyQuestId id, int maxProgress = 1) : base(id, maxProgress)
    {
    }

    [JsonConstructor]
    internal RestedItems_Data()
    {
    }

    public override DailyQuestType QuestType => DailyQuestType.RestedItems;

    public override DailyQuest CreateQuest(int progress, int maxProgress, ActivityStatus status, Rewards rewards) =>
        new RestedItems(this, progress, maxProgress, status, rewards);
}

/// <summary>Counts the storage's rested experience used, by its amount.</summary>
public sealed class RestedItems : DailyQuest
{
    /// <summary>
    /// The storage service must be registered before the quest is constructed: the lookup happens
    /// once, here, and without the service the subscription is null and this quest hears no use.
    /// </summary>
    public RestedItems(RestedItems_Data data, int progress, int maxProgress, ActivityStatus status, Rewards rewards)
        : base(data, progress, maxProgress, status, rewards) =>
        ObjectiveSubscription = ServiceLocator.Get<IStorageRestedExperience>(dontWarnIfMissing: true)?.RestedEpUsed
            .Subscribe(amount => AddProgress(amount, null));
}
