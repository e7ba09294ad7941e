using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests.Parts;

namespace Questhold.Quests.Tutorial;

/// <summary>Opens the class quests of a hero class for the tutorial.</summary>
public sealed class QuestTutorialOpenClassQuestView : QuestPartWithData<QuestTutorialOpenClassQuestView.Data>
{
    // The screen sequence is running; not saved.
    private bool sequenceRunning;

    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestTutorialOpenClassQuestView()
    {
    }

    public QuestTutorialOpenClassQuestView(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    public override void OnEnter()
    {
        base.OnEnter();
        // A quest saved while the screen was open moves straight on after a load.
        if (SpecificData?.shown == true) Quest?.SetNextPart(GetValidFollowup(0));
    }

    public override bool Advance()
    {
        if (SpecificData is not { } data) return true;
        // While the screens run, an advance waits for them: the quest moves on once, when the screen closes.
        if (sequenceRunning) return true;
        if (data.shown)
        {
            Quest?.SetNextPart(GetValidFollowup(0));
            return true;
        }

        data.shown = true;
        RunScreens().Forget("[Quest] A tutorial's screen");
        return true;
    }

    public override void Reset()
    {
        base.Reset();
        if (SpecificData != null) SpecificData.shown = false;
    }

    private async Task RunScreens()
    {
        var startedIn = Quest;
        sequenceRunning = true;
        try
        {
            await QuestScreens.OpenClassQuests(SpecificData?.heroClass ?? HeroClass.Null);
        }
        finally
        {
            sequenceRunning = false;
        }

        if (!QuestContinuation.StillCurrent(startedIn, this, GetType().Name, "the tutorial's screen")) return;
        startedIn!.SetNextPart(GetValidFollowup(0));
        if (ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true) is { } quests) await quests.AutoAdvanceQuest();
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
