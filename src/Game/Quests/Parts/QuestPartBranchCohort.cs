using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>Branches on whether the part's own cohort gate lets the player through.</summary>
public sealed class QuestPartBranchCohort : QuestPartWithData<QuestPartBranchCohort.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartBranchCohort()
    {
    }

    public QuestPartBranchCohort(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>Stored with the data; read by no rule.</summary>
        public int numOptions;

        /// <summary>The followup position taken when the gate lets the player through.</summary>
        public int trueIndex;

        /// <summary>The followup position taken otherwise.</summary>
        public int falseIndex;
    }
}
