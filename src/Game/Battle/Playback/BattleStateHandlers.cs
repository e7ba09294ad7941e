using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Engine.Async;

namespace Questhold.Battle.Playback;

/// <summary>
/// What each kind of battle state shows. Every handler completes when its visuals end; this base shows nothing and
/// completes at once (<see cref="Show"/>), and the figures' own handlers override what they show.
/// </summary>
public class BattleStateHandlers
{
    public virtual Task StartBattle(BattleState state) => Show(state);
    public virtual Task Initiatives(InitiativeState state) => Show(state);
    public virtual Task StartTurn(CharacterTurnState state) => Show(state);
    public virtual Task StartAction(ActionState state) => Show(state);
    public virtual Task Attack(AttackState state) => Show(state);
    public virtual Task ApplyCondition(ApplyConditionState state) => Show(state);
    public virtual Task RecoverCondition(RecoverConditionState state) => Show(state);
    public virtual Task SavingThrow(SavingThrowState state) => Show(state);
    public virtual Task HealthChange(HealthChangeState state) => Show(state);
    public virtual Task ManaChange(ManaChangeState state) => Show(state);
    public virtual Task ApplyBuff(ApplyBuffState state) => Show(state);
    public virtual Task RemoveBuff(RemoveBuffState state) => Show(state);
    public virtual Task Die(DieState state) => Show(state);
    public virtual Task Resurrect(ResurrectState state) => Show(state);
    public virtual Task EndAction(ActionState state) => Show(state);
    public virtual Task EndTurn(CharacterTurnState state) => Show(state);
    public virtual Task Escape(EscapeState state) => Show(state);
    public virtual Task UpdateInitiative(UpdateInitiativeState state) => Show(state);
    public virtual Task Summon(SummonState state) => Show(state);
    public virtual Task ChangeAllegiance(ChangeAllegianceState state, int index) => Show(state);
    public virtual Task ChargesChange(ChargesChangeState state) => Show(state);
    public virtual Task ChangePosition(ChangePositionState state, int index) => Show(state);
    public virtual Task PlayBuffEffect(BuffEffectTriggeredState state) => Show(state);
    public virtual Task PlayConditionEffect(ConditionEffectTriggeredState state) => Show(state);
    public virtual Task Resisted(ResistedState state) => Show(state);
    public virtual Task Reflected(ReflectedState state) => Show(state);
    public virtual Task ActionDidNotEndTurn(CharacterTurnState state) => Show(state);
    public virtual Task Talk(TalkState state) => Show(state);

    /// <summary>Tells a hero's figure that the battle ended; nothing here.</summary>
    public virtual void HeroBattleEnded(CharacterVisuals hero)
    {
    }

    /// <summary>Ends the turn pose of the figure in turn when a battle is ended by force.</summary>
    public virtual void EndTurnPose(CharacterVisuals inTurn) => inTurn.EndTurn().Forget("[BattleManager] End of the turn pose");

    /// <summary>What every handler not overridden shows: nothing.</summary>
    protected virtual Task Show(BattleState state) => Task.CompletedTask;
}
