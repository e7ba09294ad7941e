using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>Branches on a random draw among weighted outcomes.</summary>
public sealed class QuestPartBranchRandomChance : QuestPartWithData<QuestPartBranchRandomChance.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartBranchRandomChance()
    {
    }

    public QuestPartBranchRandomChance(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The chance of each outcome.</summary>
        public List<float>? randomChances;

        /// <summary>Authoring captions of the outcomes; not saved.</summary>
        public List<string>? labels;

        /// <summary>The followup position of each outcome; -1 for an outcome not connected.</summary>
        public List<int>? mapFollowups;
    }
}
