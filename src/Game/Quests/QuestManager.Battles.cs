using Questhold.Battle.Setup;
using Questhold.Engine.Logging;
using Questhold.Quests.Graph;
using Questhold.Stats.ChallengeRating;

namespace Questhold.Quests;

// Quest battles: starting the pending one, and handing its result to the quest when the result screen closes.
public sealed partial class QuestManager
{
    private bool WillAdvanceOnBattleEnd() => autoAdvanceWaitingBattleEnd || Quest.Active?.AutoAdvance == true;

    // The interface must not go back to its base screen before the quest has moved on.
    private void ClaimScreenForQuestAdvance()
    {
        ReleaseQuestAdvanceClaim();
        questAdvanceClaim = screens?.ClaimNextScreen();
    }

    private void ReleaseQuestAdvanceClaim()
    {
        questAdvanceClaim?.Dispose();
        questAdvanceClaim = null;
    }

    public void BattleEnded(BattleResult battleResult)
    {
        Log.Info("QuestManager.BattleEnded");
        try
        {
            BattleEndedInner(battleResult);
        }
        finally
        {
            ReleaseQuestAdvanceClaim();
        }
    }

    private void BattleEndedInner(BattleResult battleResult)
    {
        var waited = autoAdvanceWaitingBattleEnd;
        autoAdvanceWaitingBattleEnd = false;
        var changed = false;
        if (Quest.Active is { } quest)
        {
            if (quest.BattleEnded(battleResult)) changed = true;
            else if (quest.data.nextBattleConfig != null) quest.StartingFromLoad();
        }

        if (waited || changed) QuestStateMayHaveChanged();
    }

    // Asked by every automatic advance before the part itself; the quest keeps the battle until its part takes the result.
    private bool CheckForBattleStart()
    {
        Log.Info("QuestManager.CheckForBattleStart");
        if (Save?.BattleSaveData != null || Quest.Active is not { } quest || quest.data.nextBattleConfig is not { } config) return false;
        if (config.isRandomAmbush)
        {
            if (locations?.CurrentLocation is not { } location) return false;
            var eventAmbush = ActiveQuestCategory == QuestCategory.EventQuest && quest.data.questType == QuestType.Escort;
            var enemies = eventAmbush
                ? ChallengeRatingHandler.GenerateAmbushMonstersForEventQuest(location)
                : ChallengeRatingHandler.GenerateAmbushMonsters(location, 0, 1.0f, false);
            if (enemies is not { Count: > 0 })
            {
                Log.Exception(new QuestDataIntegrityException(string.Format("Random ambush generated no enemies at location {0} (eventQuest={1})", location.Id, eventAmbush)));
                return false;
            }

            config.enemyChars = enemies;
        }

        return battles?.InitializeBattle(config) ?? false;
    }
}
