using Questhold.Characters;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.World.Locations;

namespace Questhold.Quests;

// How the game's events reach the active quest, and the re-evaluation after a change.
public sealed partial class QuestManager
{
    // A failed quest is abandoned; one that moves on by itself is advanced.
    private void QuestStateMayHaveChanged()
    {
        Log.Info("QuestManager.QuestStateMayHaveChanged");
        if (Quest.Active is { } quest)
        {
            if (quest.Failed) AbandonCurrentQuest();
            else if (quest.AutoAdvance) AutoAdvanceQuest().Forget(Tag + "Advancing after a change");
        }

        UpdateQuestHighlight();
    }

    private void ArrivingAt(LocationData? location)
    {
        Log.Info("QuestManager.ArrivingAt");
        if (location == null) return;
        Log.Info("QuestManager.ArrivingAt 2");
        if (!MapTraveling) RefreshSideQuests();
        if (Save is { } save && save.BattleSaveData is { } battle)
        {
            if (battle.currentState == Battle.Setup.BattleResult.Outcome.Unresolved)
            {
                // Before the scene's Start the start-up resumes it (and shows it); resuming here too would build it twice.
                if (initialization == null || initialization.CurrentPhase >= Foundations.StartUp.InitPhase.Start) save.InitializeBattleFromSave();
                return;
            }

            save.ResetBattleSaveData();
        }

        if (Quest.Active is { } quest)
        {
            if (quest.ArrivingAt(location)) QuestStateMayHaveChanged();
            return;
        }

        if (characters?.IsWholePartyDead() != true) CheckAutomaticallyStartingQuests(location);
    }

    // The answer is not used: a kill never moves the quest by itself.
    internal void EnemyKilled(CharacterData? enemy)
    {
        Log.Info("QuestManager.EnemyKilled");
        if (enemy != null) Quest.Active?.EnemyKilled(enemy);
    }

    public void InventoryUpdated(ItemBase item)
    {
        Log.Info("QuestManager.InventoryUpdated");
        if (Quest.Active is not { } quest || !quest.InventoryUpdated()) return;
        if (dailyQuestDisplay is { } display && (display.IsVisible || display.HasPendingProgress))
        {
            didSkipInventoryUpdate = true;
            return;
        }

        QuestStateMayHaveChanged();
    }

    private void DailyQuestDisplayClosed()
    {
        Log.Info("QuestManager.DailyQuestDisplayClosed");
        if (Quest.Active == null || !didSkipInventoryUpdate) return;
        didSkipInventoryUpdate = false;
        QuestStateMayHaveChanged();
    }

    private void UiStateChangedToStory()
    {
        Log.Info("QuestManager.UiStateChangedToStory");
        if (!autoAdvanceWaitingStoryView) return;
        autoAdvanceWaitingStoryView = false;
        QuestStateMayHaveChanged();
    }

    // The part after the floor takes over as after any other event: one that moves on by itself runs.
    public bool SubworldFloorCompleted(LocationID location, int floor)
    {
        if (Quest.Active is not { } quest || !quest.SubworldFloorCompleted(location, floor)) return false;
        QuestStateMayHaveChanged();
        return true;
    }

    public bool QuestProgressTriggered(GenericID triggerId)
    {
        Log.Info("QuestManager.QuestProgressTriggered");
        if (Quest.Active is not { } quest || !quest.QuestProgressTriggered(triggerId)) return false;
        QuestStateMayHaveChanged();
        return true;
    }
}
