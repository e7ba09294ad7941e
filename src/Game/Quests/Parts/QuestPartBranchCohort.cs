using Questhold.Backend.Session;
using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>Branches on whether the part's own cohort gate lets the player through.</summary>
public sealed class QuestPartBranchCohort : QuestBranchPart<QuestPartBranchCohort.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartBranchCohort()
    {
    }

    public QuestPartBranchCohort(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }


    // Its cohort masks are the condition, not a reason to skip it.
    public override bool VisibleToCurrentCohort() => true;

    public override void OnEnter()
    {
        base.OnEnter();
        var data = SpecificData;
        var through = data == null || CohortGate.IsVisible(data.cohortShowTo, data.cohortHideFrom);
        TakeTwoWay(through ? data?.trueIndex ?? 0 : data!.falseIndex);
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
