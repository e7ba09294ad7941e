using Questhold.Backend.TitleData;
using Questhold.Battle.Setup;
using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Progression.TimedEvents;
using Questhold.Quests;

namespace Questhold.UI.StateMachine;

// Which result screen shows after a battle or a quest, and when: the battle result at the next transition, quest
// results in the arrival queue once the player is idle at the location, always over the location's base.
public sealed partial class UIStateManager
{
    /// <summary>Routes a battle's end: a battle the party ran from ends without a screen, any other shows its result.</summary>
    public void HandleBattleEnded(BattleResult result)
    {
        CurrentBaseState = LocationBaseState;
        if (result.outcome == BattleResult.Outcome.RanAway)
        {
            Call(() => battleResultCanvas?.HandleEscape(result));
            return;
        }

        RequestStateChange(UiSubState.BattleResult, UiBaseState.Null, false, false, 0, () => battleResultCanvas?.ShowBattleResult(result), null, false)
            .Forget("[UIStateManager] Battle result");
    }

    /// <summary>Queues the quest-completed screen with the rewards as paid.</summary>
    public void OpenQuestCompletedScreen(Quest quest)
    {
        var events = ServiceLocator.Get<IEventManager>(dontWarnIfMissing: true)?.GetActiveEffects();
        var rewards = QuestCompletionRewards.Shown(quest, BalancingValues.Instance, events);
        PresentWhenIdle(BootPresentation.PendingQuestRewards, UiSubState.QuestResult, () =>
        {
            CurrentBaseState = LocationBaseState;
            questResultCanvas?.ShowQuestCompleted(quest, rewards);
        });
    }

    /// <summary>Queues the result of a quest completed inside the sub-world, its rewards shown as they are.</summary>
    public void OpenSubWorldCompletedScreen(Rewards rewards) =>
        PresentWhenIdle(BootPresentation.PendingQuestRewards, UiSubState.QuestResult, () =>
        {
            CurrentBaseState = LocationBaseState;
            questResultCanvas?.ShowSubWorldCompleted(rewards);
        });

    /// <summary>Queues the quest-failed screen.</summary>
    public void OpenQuestFailedScreen(Quest quest) =>
        PresentWhenIdle(BootPresentation.PendingQuestRewards, UiSubState.QuestResult, () =>
        {
            CurrentBaseState = LocationBaseState;
            questResultCanvas?.ShowQuestFailed(quest);
        });
}
