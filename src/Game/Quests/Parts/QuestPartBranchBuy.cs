using Questhold.Foundations.Ids;
using Questhold.Items;

namespace Questhold.Quests.Parts;

/// <summary>Offers an item (the event pass for none) and branches on whether the player bought it.</summary>
public sealed class QuestPartBranchBuy : QuestPartWithData<QuestPartBranchBuy.Data>
{
    /// <summary>The offer is open; not saved.</summary>
    public bool questionShown;

    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartBranchBuy()
    {
    }

    public QuestPartBranchBuy(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The item offered; none for the event pass.</summary>
        public ItemBaseData? item;

        /// <summary>The followup position taken when bought.</summary>
        public int trueIndex;

        /// <summary>The followup position taken otherwise.</summary>
        public int falseIndex;
    }
}
