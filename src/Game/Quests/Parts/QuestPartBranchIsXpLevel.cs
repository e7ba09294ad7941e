using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>Branches on whether every party hero's level lies in a range.</summary>
public sealed class QuestPartBranchIsXpLevel : QuestPartWithData<QuestPartBranchIsXpLevel.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartBranchIsXpLevel()
    {
    }

    public QuestPartBranchIsXpLevel(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>Stored with the data; read by no rule.</summary>
        public int numOptions;

        /// <summary>The lowest level allowed.</summary>
        public int minimumLevel;

        /// <summary>The highest level allowed.</summary>
        public int maximumLevel;

        /// <summary>The followup position taken when every hero is in the range.</summary>
        public int trueIndex;

        /// <summary>The followup position taken otherwise.</summary>
        public int falseIndex;
    }
}
