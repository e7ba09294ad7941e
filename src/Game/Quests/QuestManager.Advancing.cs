using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Profile;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;

namespace Questhold.Quests;

// The advance step, by itself and at the player's request, and the end of a quest: finished, abandoned or cleared.
public sealed partial class QuestManager
{
    public async Task<bool> AutoAdvanceQuest()
    {
        Log.Info("QuestManager.AutoAdvanceQuest");
        if (waitingOnTravelFinish) return false;
        if (battles?.IsBattleRunning == true)
        {
            autoAdvanceWaitingBattleEnd = true;
            return false;
        }

        if (screens != null && (screens.BootPresentationsPending || !screens.StoryBaseShowing))
        {
            autoAdvanceWaitingStoryView = true;
            return false;
        }

        if (Quest.Active is not { } quest || !quest.AutoAdvance) return false;
        if (MapTraveling)
        {
            waitingOnTravelFinish = true;
            try
            {
                await Frames.WaitWhile(() => MapTraveling, DestroyCancellationToken);
            }
            finally
            {
                waitingOnTravelFinish = false;
            }
        }

        if (CheckForBattleStart()) return true;
        if (!quest.IsComplete()) return quest.Advance();
        await FinishQuest(quest);
        return true;
    }

    public async Task<bool> ManualAdvanceQuest()
    {
        Log.Info("QuestManager.ManualAdvanceQuest");
        if (Quest.Active is not { } quest) return false;
        if (HasPendingBattle() && battles?.CurrentBattleConfig != null) battles.DebugResetBattleConfig();
        if (MapTraveling) await Frames.WaitWhile(() => MapTraveling, DestroyCancellationToken);
        if (!quest.IsComplete()) return quest.ManualAdvance();
        await FinishQuest(quest);
        return true;
    }

    // Cleared first, then failed, or completed, paid and succeeded, with the profile's statistic after.
    private async Task FinishQuest(Quest quest)
    {
        var partId = quest.CurrentPart?.Id;
        ClearCurrentQuest();
        if (quest.Failed)
        {
            questFailedSubject.OnNext(quest);
            return;
        }

        var save = Save;
        save?.CompleteQuest(quest);
        save?.SetQuestRewardsPending(quest, partId, true, true);
        await GrantRewards(quest, partId);
        questCompletedSubject.OnNext(quest);
        FinishEventQuest(quest);
        if (quest.data.mainQuest) await QorFab.UpdateProfileStatistic(PlayerStatistic.MainQuestProgress, quest.QuestId?.ToString());
        else await QorFab.UpdateProfileStatisticAdditive(PlayerStatistic.SideQuestProgress);
        RefreshSideQuests();
        CheckAutomaticallyStartingQuests(null);
    }

    private void FinishEventQuest(Quest quest)
    {
        if (!quest.data.eventQuest || !Guid.TryParse(quest.data.sourceEventId ?? quest.data.requiredEventId, out var guid)) return;
        var eventId = new GameEventId(guid);
        if (timedEvents?.IsEventActive(eventId) == true) Save?.MarkChaseEventQuestCompletedThisCycle(eventId);
        currentChaseEventQuests.Remove(quest);
        Save?.ClearChaseEventQuest(eventId);
    }

    public bool AbandonCurrentQuest()
    {
        Log.Info("QuestManager.AbandonCurrentQuest");
        if (Quest.Active is not { } quest) return false;
        var elsewhere = quest.data.startingLocation != locations?.CurrentLocation?.Id;
        questFailedSubject.OnNext(quest);
        quest.Reset();
        Quest.Active = null;
        Save?.SetActiveQuest(null);
        Save?.ResetBattleSaveData();
        if (elsewhere) RefreshSideQuests();
        return true;
    }

    private void ClearCurrentQuest()
    {
        setNextQuest = null;
        if (Quest.Active is not { } quest) return;
        quest.CurrentPart?.OnExit();
        Quest.Active = null;
        Save?.SetActiveQuest(null);
        questClearedSubject.OnNext(quest);
    }

#if DEVELOPMENT
    public async Task CheatCompleteActiveQuest()
    {
        Log.Info("QuestManager.CheatCompleteActiveQuest");
        if (Quest.Active is not { } quest) return;
        await quest.CheatComplete();
        if (Quest.Active?.IsComplete() == true) await ManualAdvanceQuest();
    }
#endif
}
