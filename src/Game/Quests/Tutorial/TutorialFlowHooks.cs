using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.UI.StateMachine;

namespace Questhold.Quests.Tutorial;

/// <summary>
/// The tutorial's guided flow as the manager calls it: the first party, the first battles and their tips, the beats
/// after result screens and the quest hooks. Each hook does nothing here; the guided flow overrides them.
/// </summary>
public class TutorialFlowHooks
{
    /// <summary>
    /// True when the flow teaches the first battles (their tips, the escape and the slow roll). Without such lessons the
    /// manager holds nothing back that only a lesson would give: escape, the consumables and a quick initiative roll.
    /// </summary>
    public virtual bool TeachesFirstBattles => false;

    /// <summary>
    /// True when the flow seats a new player's first party. Without it nothing takes a new player through the story's
    /// first battle, so the manager keeps open the views the story would open.
    /// </summary>
    public virtual bool GivesFirstParty => false;

    /// <summary>A battle result screen has closed.</summary>
    public virtual void BattleEnded(BattleResult result)
    {
    }

    /// <summary>A quest succeeded (not awaited by the manager).</summary>
    public virtual Task QuestSucceeded(Quest quest) => Task.CompletedTask;

    /// <summary>A quest failed or was abandoned (not awaited by the manager).</summary>
    public virtual Task QuestFailed(Quest quest) => Task.CompletedTask;

    /// <summary>A quest started; the quest's analytics event goes out here.</summary>
    public virtual void QuestStarted(Quest? quest)
    {
    }

    /// <summary>A hero came back to life.</summary>
    public virtual void CharacterResurrected()
    {
    }

    /// <summary>A battle ended, for the battle's analytics event.</summary>
    public virtual void BattleFinished(BattleResult result)
    {
    }

    /// <summary>A hero was created.</summary>
    public virtual void CharacterCreated(HeroAdapter hero)
    {
    }

    /// <summary>The interface changed state.</summary>
    public virtual void UiStateChanged((UiBaseState OldBase, UiBaseState NewBase, UiSubState OldState, UiSubState NewState) change)
    {
    }

    /// <summary>The owed chair lesson runs after the coming quest result screen.</summary>
    public virtual void ScheduleChairBeatAfterQuestResult() => Log.Info("[TutorialManager] The chair lesson is owed after the quest result");

    /// <summary>Offers the second fight of the tutorial battles.</summary>
    public virtual Task StartSecondFightOffer() => Task.CompletedTask;

    /// <summary>The quest result screen has closed (every close).</summary>
    public virtual void QuestResultClosed()
    {
    }

    /// <summary>A battle result screen starts closing.</summary>
    public virtual void BattleResultClosing(BattleResult result)
    {
    }
}
