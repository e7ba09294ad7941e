using System.Text.Json.Serialization;
using Questhold.Battle.Director;
using Questhold.Battle.Simulation;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using R3;

namespace Questhold.Progression.DailyQuests.Kinds;

/// <summary>Within one battle: use one of some items in even (or odd) rounds, once per round.</summary>
public sealed class ItemOnTurn_Data : DailyQuestData
{
    /// <summary>Which rounds count.</summary>
    public enum EvenOrOdd
    {
        Even = 0,
        Odd = 1,
    }

    public ItemOnTurn_Data(DailyQuestId id, EvenOrOdd target, IEnumerable<ItemID> targetItems, int maxProgress = 1) : base(id, maxProgress)
    {
        this.target = target;
        this.targetItems = [.. targetItems];
    }

    [JsonConstructor]
    internal ItemOnTurn_Data()
    {
    }

    [JsonInclude, JsonPropertyName("target")] public EvenOrOdd target { get; internal set; } = EvenOrOdd.Even;

    /// <summary>The items that count.</summary>
    [JsonInclude, JsonPropertyName("targetItems")] public List<ItemID?> targetItems { get; internal set; } = [];

    /// <summary>The ids of the items that are set.</summary>
    public List<ItemID> targetItemIDs => targetItems.Where(i => i != null).Select(i => i!).ToList();

    public override DailyQuest CreateQuest(int progress, int maxProgress, ActivityStatus status, Rewards rewards) =>
        new ItemOnTurn(this, progress, maxProgress, status, rewards, target == EvenOrOdd.Even, targetItemIDs);
}

/// <summary>Counts a matching item used in a round of the parity, once per round; forgets its rounds at each battle's end.</summary>
public sealed class ItemOnTurn : DailyQuest
{
    private readonly HashSet<int> usedTurns = [];

    public ItemOnTurn(ItemOnTurn_Data data, int progress, int maxProgress, ActivityStatus status, Rewards rewards, bool evenRounds, List<ItemID> itemIds)
        : base(data, progress, maxProgress, status, rewards)
    {
        ObjectiveSubscription = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.ItemRemovedFromInventoryAsObservable()
            .Where(r => r.wasConsumed && r.wasInBattle && itemIds.Contains(r.removedItem.ItemId))
            .Subscribe(_ => RoundUsed(evenRounds));
        ResetSubscription = ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.BattleEndedAsObservable.Subscribe(_ =>
        {
            usedTurns.Clear();
            ResetProgress();
        });
    }

    /// <summary>The rounds counted in the running battle.</summary>
    public IReadOnlyCollection<int> UsedTurns => usedTurns;

    private void RoundUsed(bool evenRounds)
    {
        var round = CoreBattle.Instance?.roundNumber ?? 0;
        var matches = evenRounds ? round % 2 == 0 : round % 2 == 1;
        if (!matches || !usedTurns.Add(round)) return;
        AddProgress(1, null);
    }
}
