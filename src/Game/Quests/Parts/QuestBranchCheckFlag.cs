using Questhold.Foundations.Ids;
using Questhold.Saves;

namespace Questhold.Quests.Parts;

/// <summary>Branches on whether a story flag is set.</summary>
public sealed class QuestBranchCheckFlag : QuestBranchPart<QuestBranchCheckFlag.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestBranchCheckFlag()
    {
    }

    public QuestBranchCheckFlag(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }


    public override void OnEnter()
    {
        base.OnEnter();
        var data = SpecificData;
        var set = data?.useNamedFlag == true ? SaveData.Instance?.IsFlagSet(data.flagName) == true : SaveData.Instance?.IsFlagSet(data?.flagId) == true;
        TakeTwoWay(set ? data!.trueIndex : data?.falseIndex ?? 0);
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
