using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>Branches on coins: pays, gives or only checks an amount.</summary>
public sealed class QuestPartBranchMoney : QuestPartWithData<QuestPartBranchMoney.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartBranchMoney()
    {
    }

    public QuestPartBranchMoney(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The coins paid (positive), given (negative) or checked.</summary>
        public int amount;

        /// <summary>Only check that the coins are there.</summary>
        public bool checkOnly;

        /// <summary>The followup position taken on success.</summary>
        public int trueIndex;

        /// <summary>The followup position taken otherwise.</summary>
        public int falseIndex;
    }
}
