using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>Continues the quest at another part of its tree, named by id; a jump back builds a loop.</summary>
public sealed class QuestPartJump : QuestPartWithData<QuestPartJump.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartJump()
    {
    }

    public QuestPartJump(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    public override void OnEnter()
    {
        base.OnEnter();
        if (Quest is not { } quest) return;
        var target = SpecificData?.jumpTargetId is { } targetId ? quest.data.fullPartTree?.FindChild(targetId) : null;
        if (target == null)
        {
            // The quest stays on the jump; the player can still abandon it.
            Report($"QuestPart {Describe()} jumps to {SpecificData?.jumpTargetId}, which is not in the quest's tree");
            return;
        }

        quest.SetNextPart(target);
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The id of the part to continue with, anywhere in the same quest's tree.</summary>
        public QuestPartID? jumpTargetId;
    }
}
