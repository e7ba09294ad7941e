using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Services.Telemetry;

namespace Questhold.Quests.Parts;

/// <summary>Branches on whether enough of an item is held, removing it on success when asked.</summary>
public sealed class QuestPartBranchInventory : QuestBranchPart<QuestPartBranchInventory.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartBranchInventory()
    {
    }

    public QuestPartBranchInventory(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    public override void OnEnter()
    {
        base.OnEnter();
        var data = SpecificData;
        var inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
        var held = data?.item is { } item ? inventory?.GetItemCountInInventory(item) ?? 0 : 0;
        if (data == null || data.howMany - held > 0)
        {
            TakeTwoWay(data?.falseIndex ?? 0);
            return;
        }

        if (!data.removeFromInventoryOnSuccess || inventory == null)
        {
            TakeTwoWay(data.trueIndex);
            return;
        }

        // The branch stays current while the items go; the answer moves the quest the removal started in.
        RemoveAndBranch(inventory, data).Forget("[Quest] Taking a quest's items");
    }

    private async Task RemoveAndBranch(IPlayerInventory inventory, Data data)
    {
        var startedIn = Quest;
        var removed = await inventory.RemoveItemFromInventory(data.item!, new Analytics(Analytics.Action.use, Analytics.Details.questUse,
            startedIn?.QuestId?.guid.ToString("D")), data.howMany);
        var index = removed ? data.trueIndex : data.falseIndex;
        if (Quests.Quest.Active == null)
        {
            Report(string.Format("QuestPartBranchInventory {0} has null Quest - cannot advance to followup {1}", id, index));
            return;
        }

        if (!QuestContinuation.StillCurrent(startedIn, this, nameof(QuestPartBranchInventory), "the removal")) return;
        if (TakeTwoWay(index, startedIn)) ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true)?.AutoAdvanceQuest().Forget("[Quest] Advancing after a quest's items were taken");
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The item counted.</summary>
        public ItemID? item;

        /// <summary>How many must be held.</summary>
        public int howMany;

        /// <summary>Remove the items when enough are held.</summary>
        public bool removeFromInventoryOnSuccess;

        /// <summary>The followup position taken when enough are held.</summary>
        public int trueIndex;

        /// <summary>The followup position taken otherwise.</summary>
        public int falseIndex;
    }
}
