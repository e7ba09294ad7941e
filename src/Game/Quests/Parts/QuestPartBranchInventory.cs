using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>Branches on whether enough of an item is held, removing it on success when asked.</summary>
public sealed class QuestPartBranchInventory : QuestPartWithData<QuestPartBranchInventory.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartBranchInventory()
    {
    }

    public QuestPartBranchInventory(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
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
