using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments;

// The battle events a trigger may wait for. Every hook answers false and does nothing here, so the kinds answer
// only the events they listen for; the hooks are called for every passive on every event and return at once.
public partial class TriggerFragment
{
    /// <summary>The chance value found by <see cref="Initialize"/>; null when the trigger always fires.</summary>
    public PercentageFragmentValue? triggerChanceInputValue;

    /// <summary>The character that owns the trigger; set by <see cref="Initialize"/>.</summary>
    public Character? caster;

    /// <summary>Keeps the caster, binds the chance value (a fraction only) and binds every step to the same caster and values.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        caster = host;
        triggerChanceInputValue = string.IsNullOrEmpty(triggerChanceInput) ? null : BindValue<PercentageFragmentValue>(values, triggerChanceInput);
        foreach (var fragment in actionFragments) fragment.Initialize(host, values);
    }

    /// <summary>Whether an event with that echo flag may fire the trigger: always for an original, for an echo only when allowed.</summary>
    protected bool EchoAllowed(bool isEcho) => !isEcho || CanTriggerFromEcho;

    /// <summary>Whether the trigger stands guard and for whom; false and null here.</summary>
    public virtual bool Guard(out Character? newTarget)
    {
        newTarget = null;
        return false;
    }

    /// <summary>The holder dealt damage.</summary>
    public virtual bool DamageDealt(Character host, Character target, bool isEcho, int damageDealt, DamageModifier damageModifier, DamageSource damageSource, List<BattleState> battleStates) => false;

    /// <summary>A character of either side regained hit points.</summary>
    public virtual bool TriggerOnAnotherCharacterHealed(Character host, Character target, int healing, List<BattleState> battleStates) => false;

    /// <summary>The holder finished a run of an action it selected.</summary>
    public virtual bool ActionActivated(Character host, BattleAction action, bool isEcho, List<BattleState> battleStates) => false;

    /// <summary>A trigger of the holder has just fired.</summary>
    public virtual bool TriggerTriggered(Character host, Character? target, TriggerFragment frag, bool isEcho, List<BattleState> battleStates) => false;

    /// <summary>The holder was hit by an attack.</summary>
    public virtual bool TriggerOnAttacked(Character host, Character attacker, int damage, DamageModifier damageModifier, CharacterAttribute damageAttribute, bool isEcho, bool isRetaliate, List<BattleState> battleStates) => false;

    /// <summary>The holder attacks <paramref name="target"/>.</summary>
    public virtual bool TriggerOnAttacking(Character host, Character target, bool isEcho, int damage, DamageSource damageSource, bool isMainTarget, List<BattleState> battleStates) => false;

    /// <summary>The holder's hit points were changed or set.</summary>
    public virtual bool TriggerOnHitpointsThreshold(Character host, int value, float percentageValue, List<BattleState> battleStates) => false;

    /// <summary>The holder's mana was changed or set.</summary>
    public virtual bool TriggerOnManaThreshold(Character host, float value, List<BattleState> battleStates) => false;

    /// <summary>The holder's special charges changed.</summary>
    public virtual bool TriggerOnChargesThreshold(Character host, float value, List<BattleState> battleStates) => false;

    /// <summary>The holder died or left the battle.</summary>
    public virtual bool TriggerOnSelfDeath(Character host, List<BattleState> battleStates) => false;

    /// <summary>A character of the holder's side died.</summary>
    public virtual bool TriggerOnAllyDeath(Character host, List<BattleState> battleStates) => false;

    /// <summary>A character of the other side died.</summary>
    public virtual bool TriggerOnEnemyDeath(Character host, List<BattleState> battleStates) => false;

    /// <summary>The holder killed <paramref name="target"/>.</summary>
    public virtual bool TriggerOnEnemyKill(Character host, Character target, ActionFragment? killingAction, List<BattleState> battleStates) => false;

    /// <summary>A character of the holder's side returned to the battle.</summary>
    public virtual bool TriggerOnAllyResurrect(Character host, List<BattleState> battleStates) => false;

    /// <summary>A character of the other side returned to the battle.</summary>
    public virtual bool TriggerOnEnemyResurrect(Character host, List<BattleState> battleStates) => false;

    /// <summary>The battle started.</summary>
    public virtual bool TriggerOnStartBattle(Character host, List<BattleState> battleStates) => false;

    /// <summary>The holder's turn begins.</summary>
    public virtual bool TriggerOnStartRound(Character host, int round, List<BattleState> battleStates) => false;

    /// <summary>The holder's turn ends.</summary>
    public virtual bool TriggerOnEndRound(Character host, int round, List<BattleState> battleStates) => false;

    /// <summary>Any character's turn begins.</summary>
    public virtual bool TriggerOnStartAnyRound(Character host, List<BattleState> battleStates) => false;

    /// <summary>The buff that holds the trigger's passive is released.</summary>
    public virtual bool TriggerOnExpire(Character? host, List<BattleState> battleStates) => false;

    /// <summary>The holder rolled a saving throw.</summary>
    public virtual bool TriggerOnSavingThrow(Character host, bool isSuccess, List<BattleState> battleStates) => false;

    /// <summary>The hit points of a character of the holder's side changed.</summary>
    public virtual bool TriggerOnAllyHitpointsChange(Character host, Character target, List<BattleState> battleStates) => false;

    /// <summary>The holder restored mana to <paramref name="target"/>.</summary>
    public virtual bool TriggerOnRestoringEnergy(Character host, Character target, int amount, List<BattleState> battleStates) => false;

    /// <summary>Whether an action gated by this trigger may be used now; false here, so such an action is never available.</summary>
    public virtual bool CanTrigger(Character host) => false;
}
