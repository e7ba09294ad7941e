using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>Branches on whether another quest is completed.</summary>
public sealed class QuestBranchIsCompleted : QuestPartWithData<QuestBranchIsCompleted.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestBranchIsCompleted()
    {
    }

    public QuestBranchIsCompleted(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>Stored with the data; read by no rule.</summary>
        public int numOptions;

        /// <summary>The quest looked for.</summary>
        public QuestID? questId;

        /// <summary>The followup position taken when that quest is completed.</summary>
        public int trueIndex;

        /// <summary>The followup position taken otherwise.</summary>
        public int falseIndex;
    }
}
