using Questhold.Foundations.Ids;
using Questhold.Saves;

namespace Questhold.Quests.Parts;

/// <summary>Branches on whether another quest is completed.</summary>
public sealed class QuestBranchIsCompleted : QuestBranchPart<QuestBranchIsCompleted.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestBranchIsCompleted()
    {
    }

    public QuestBranchIsCompleted(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }


    public override void OnEnter()
    {
        base.OnEnter();
        var done = SpecificData?.questId is { } quest && SaveData.Instance?.IsQuestComplete(quest) == true;
        TakeTwoWay(done ? SpecificData!.trueIndex : SpecificData?.falseIndex ?? 0);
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
