using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using R3;

namespace Questhold.Progression.DailyQuests.Kinds;

/// <summary>Gather an item: the quest starts from what the inventory holds.</summary>
public sealed class Collect_Data : DailyQuestData
{
    public Collect_Data(DailyQuestId id, ItemID itemToCollect, int maxProgress = 1) : base(id, maxProgress) => this.itemToCollect = itemToCollect;

    [JsonConstructor]
    internal Collect_Data()
    {
    }

    /// <summary>The item to gather.</summary>
    [JsonInclude, JsonPropertyName("itemToCollect")] public ItemID? itemToCollect { get; internal set; }

    /// <summary>The item's definition; none when the id names none.</summary>
    public ItemBaseData? RequiredItem => GameLibrary.Instance?.GetItemById(itemToCollect);

    /// <summary>The item's id text; null without a reference.</summary>
    public string? ItemAssetGuid => itemToCollect?.Id;

    public override DailyQuestType QuestType => DailyQuestType.Collect;

    public override DailyQuest CreateQuest(int progress, int maxProgress, ActivityStatus status, Rewards rewards) =>
        new Collect(this, progress, maxProgress, status, rewards);
}

/// <summary>Shows the count in the inventory at once, then counts each arrival of the item (one per stack).</summary>
public sealed class Collect : DailyQuest
{
    public Collect(Collect_Data data, int progress, int maxProgress, ActivityStatus status, Rewards rewards)
        : base(data, progress, maxProgress, status, rewards)
    {
        var inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
        if (inventory == null || data.itemToCollect == null) return;
        Progress = inventory.GetItemCountInInventory(data.itemToCollect);
        ObjectiveSubscription = inventory.ItemAddedToInventoryAsObservable()
            .Where(i => i.ItemId == data.itemToCollect)
            .Subscribe(_ => AddProgress(1, null));
    }
}
