using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>Branches on whether a story flag is set.</summary>
public sealed class QuestBranchCheckFlag : QuestPartWithData<QuestBranchCheckFlag.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestBranchCheckFlag()
    {
    }

    public QuestBranchCheckFlag(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>Stored with the data; read by no rule.</summary>
        public int numOptions;

        /// <summary>Check the named flag instead of the id flag.</summary>
        public bool useNamedFlag;

        /// <summary>The flag checked when the named flag is not used.</summary>
        public FlagID? flagId;

        /// <summary>The flag checked when the named flag is used.</summary>
        public string? flagName;

        /// <summary>The followup position taken when the flag is set.</summary>
        public int trueIndex;

        /// <summary>The followup position taken otherwise.</summary>
        public int falseIndex;
    }
}
