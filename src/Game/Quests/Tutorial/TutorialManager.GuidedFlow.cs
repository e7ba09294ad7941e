/*
 * Passes the moments TutorialManager observes in its subscriptions, and the two beats FixFlags can
 * ask for, on to the manager's own handlers. It keeps no state of its own; everything it changes
 * lives in the manager, whose Flow property builds it on first read unless other hooks were
 * assigned.
 */
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.UI.StateMachine;

namespace Questhold.Quests.Tutorial;

public sealed partial class TutorialManager
{
    /// <summary>The guided flow of a new player: the premade party, the first battles and their tips, the beats and quest hooks.</summary>
    public sealed class GuidedFlow(TutorialManager manager) : TutorialFlowHooks
    {
        /// <summary>
        /// While true, EscapeAllowed and ConsumablesTutorialShown wait for their tips' bits, and
        /// the slow initiative roll follows the record.
        /// </summary>
        public override bool TeachesFirstBattles => true;

        public override bool GivesFirstParty => true;

        public override void BattleEnded(BattleResult result) => manager.BattleEnded(result);

        public override Task QuestSucceeded(Quest quest) => manager.QuestSucceededHook(quest);

        public override Task QuestFailed(Quest quest) => manager.QuestFailedHook(quest);

        public override void QuestStarted(Quest? quest) => manager.QuestStartedHook(quest);

        public override void CharacterResurrected() => manager.CharacterResurrected();

        /// <summary>
        /// Fed by the battle manager's stream, whereas BattleEnded above follows the closing of the
        /// result canvas.
        /// </summary>
        public override void BattleFinished(BattleResult result) => manager.SendBattleAnalyticsEvent(result.config, result);

        public override void CharacterCreated(HeroAdapter hero) => manager.CharacterCreated(hero);

        public override void UiStateChanged((UiBaseState OldBase, UiBaseState NewBase, UiSubState OldState, UiSubState NewState) change) =>
            manager.UiSubStateChanged(change.OldState, change.NewState);

        /// <summary>
        /// FixFlags calls this only while a quest is active; without one it sets
        /// retriggerChairTutorial instead.
        /// </summary>
        public override void ScheduleChairBeatAfterQuestResult() => manager.StartAfterQuestResult(manager.StartChairTutorial);

        public override Task StartSecondFightOffer() => manager.SecondFightOption();

        public override void QuestResultClosed() => manager.WhileAlive(manager.ResurrectTutorial).Forget(Tag + "The resurrection tip");

        public override void BattleResultClosing(BattleResult result)
        {
            if (manager.StartsSecondFightBeat(result)) manager.ClaimScreenForNextBeat();
        }
    }
}
