using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>Waits until the inventory holds a number of an item.</summary>
public sealed class QuestPartCollectItems : QuestPartWithData<QuestPartCollectItems.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartCollectItems()
    {
    }

    public QuestPartCollectItems(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The monster that drops the item, as authored; not read by the part.</summary>
        public CharacterID? monsterId;

        /// <summary>The item to hold.</summary>
        public ItemID? item;

        /// <summary>Number to hold.</summary>
        public int howMany;
    }
}
