using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Quests.Parts;

namespace Questhold.Quests.Tutorial;

/// <summary>Opens the class quests of a hero class for the tutorial.</summary>
public sealed class QuestTutorialOpenClassQuestView : QuestTutorialScreenPart<QuestTutorialOpenClassQuestView.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestTutorialOpenClassQuestView()
    {
    }

    public QuestTutorialOpenClassQuestView(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    protected override Task OpenScreen(Data data) => QuestPartScreens.OpenClassQuests(data.heroClass);

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : ScreenData
    {
        /// <summary>The class whose class quests show.</summary>
        public HeroClass heroClass = HeroClass.Null;
    }
}
