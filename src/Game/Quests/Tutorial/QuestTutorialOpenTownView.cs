using Questhold.Foundations.Ids;
using Questhold.Town.Structures;

namespace Questhold.Quests.Tutorial;

/// <summary>Opens a town structure's screen for the tutorial, handing an item first.</summary>
public sealed class QuestTutorialOpenTownView : QuestPartWithData<QuestTutorialOpenTownView.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestTutorialOpenTownView()
    {
    }

    public QuestTutorialOpenTownView(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The structure whose screen opens.</summary>
        public Structure structure = Structure.Blacksmith;

        /// <summary>The item handed before the screen opens; none for no gift.</summary>
        public ItemID? giveItemId;

        /// <summary>The screen was opened; saved, so a loaded quest does not open it again.</summary>
        public bool shown;
    }
}
