using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;

namespace Questhold.Quests.Parts;

/// <summary>Asks the player a question and follows the chosen option.</summary>
public sealed class QuestPartBranchPlayerChoice : QuestAskingBranchPart<QuestPartBranchPlayerChoice.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartBranchPlayerChoice()
    {
    }

    public QuestPartBranchPlayerChoice(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    /// <summary>The most options that can lead anywhere.</summary>
    public const int MaxOptions = 8;

    public override bool Advance()
    {
        if (questionShown) return false;
        questionShown = true;
        Ask().Forget("[Quest] Asking a quest's question");
        return false;
    }

#if DEVELOPMENT
    public override Task<bool> CheatSkip()
    {
        questionShown = true;
        Quest?.SetNextPart(GetValidFollowup(0));
        ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true)?.AutoAdvanceQuest().Forget("[Quest] Advancing past a skipped question");
        return Task.FromResult(true);
    }
#endif

    private async Task Ask()
    {
        var startedIn = Quest;
        var data = SpecificData;
        var options = (data?.options ?? []).Select(static o => o ?? new LocalizedString()).ToList();
        var index = await QuestPartScreens.AskChoice(data?.title ?? new LocalizedString(), data?.question ?? new LocalizedString(), options);
        if (index < 0 || index >= MaxOptions)
        {
            // Closed without a choice: the next advance asks again.
            questionShown = false;
            return;
        }

        var followup = MapOutcome(data?.mapFollowups, index);
        if (Quests.Quest.Active == null)
        {
            Report(string.Format("QuestPartBranchPlayerChoice {0} has null Quest after the options popup - cannot advance to followup {1}", id, followup));
            return;
        }

        if (!QuestContinuation.StillCurrent(startedIn, this, nameof(QuestPartBranchPlayerChoice), "the question")) return;
        startedIn!.SetNextPart(GetValidFollowup(followup));
        ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true)?.AutoAdvanceQuest().Forget("[Quest] Advancing after a quest's question");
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
