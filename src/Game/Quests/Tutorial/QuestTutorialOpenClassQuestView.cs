using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;

namespace Questhold.Quests.Tutorial;

/// <summary>Opens the class quests of a hero class for the tutorial.</summary>
public sealed class QuestTutorialOpenClassQuestView : QuestPartWithData<QuestTutorialOpenClassQuestView.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestTutorialOpenClassQuestView()
    {
    }

    public QuestTutorialOpenClassQuestView(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The class whose class quests show.</summary>
        public HeroClass heroClass = HeroClass.Null;

        /// <summary>The screen was opened; saved, so a loaded quest does not open it again.</summary>
        public bool shown;
    }
}
