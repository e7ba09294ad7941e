using Questhold.Backend.Session;
using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;

namespace Questhold.Quests.Parts;

/// <summary>Ends the quest as succeeded, with its rewards; it waits for the quest-completed screen unless it skips it.</summary>
public sealed class QuestPartComplete : QuestPartWithData<QuestPartComplete.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartComplete()
    {
    }

    public QuestPartComplete(QuestPartID id, Data data)
        : base(id, [], data)
    {
    }

    public override void OnEnter()
    {
        base.OnEnter();
        if (Quest is { } quest) quest.HasPendingActivity = true;
        // Not awaited: the part only asks; the manager finishes the quest on its own time.
        if (SkipQuestCompletedScreen()) ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true)?.AutoAdvanceQuest().Forget("[Quest] Advancing past a completion part");
    }

    public override bool IsQuestComplete() => true;

    /// <summary>A new bundle of the rewards, the summoning cohort's variant laid over them where the part asks for it.</summary>
    public Rewards GetRewards() =>
        GachaVariantRewards.Resolve(SpecificData?.Rewards ?? new Rewards(), SpecificData?.overrideForGacha == true, SpecificData?.GachaRewards, QorCohortFlags.UsesGacha);

    /// <summary>True when the quest ends without the quest-completed screen.</summary>
    public bool SkipQuestCompletedScreen() => SpecificData?.skipQuestCompletedScreen == true;

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The rewards of the completion.</summary>
        public Rewards? Rewards;

        /// <summary>End the quest without the quest-completed screen.</summary>
        public bool skipQuestCompletedScreen;

        /// <summary>Lay <see cref="GachaRewards"/> over the rewards for the summoning cohort.</summary>
        public bool overrideForGacha;

        /// <summary>The summoning cohort's variant of the rewards.</summary>
        public GachaVariantRewards? GachaRewards;
    }
}
