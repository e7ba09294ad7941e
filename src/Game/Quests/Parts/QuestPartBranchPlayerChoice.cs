using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Quests.Parts;

/// <summary>Asks the player a question and follows the chosen option.</summary>
public sealed class QuestPartBranchPlayerChoice : QuestPartWithData<QuestPartBranchPlayerChoice.Data>
{
    /// <summary>The question is open; not saved.</summary>
    public bool questionShown;

    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartBranchPlayerChoice()
    {
    }

    public QuestPartBranchPlayerChoice(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The question's title.</summary>
        public LocalizedString? title;

        /// <summary>The question.</summary>
        public LocalizedString? question;

        /// <summary>The options in the order shown.</summary>
        public List<LocalizedString?>? options;

        /// <summary>The followup position of each option; -1 for an option not connected.</summary>
        public List<int>? mapFollowups;
    }
}
