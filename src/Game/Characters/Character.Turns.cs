/*
 * Moves a character through battle start and end, the start of any turn, and its own turn, adding
 * what happened to the caller's list of battle states. Most phases first offer the event to the
 * passives, if any may hear it, and then tick buffs or conditions. StartTurn takes a turnSkipped
 * flag of the kind RollConditions yields, so conditions are rolled before the turn starts.
 * Triggers, damage and releases can change the same lists that are being walked, so the loops work
 * on copies or recheck their index. Conditions that run out during a battle leave through
 * DropCondition.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Foundations.Collections;

namespace Questhold.Characters;

// What a character does when a battle starts and ends, when any turn starts, and when its own turn starts and ends.
public partial class Character
{
    /// <summary>Enters the battle: start-of-battle triggers, then the abilities cast automatically at the start.</summary>
    public void StartBattle(List<BattleState> battleStates)
    {
        hasActed = false;
        isActive = true;
        if (MayHear(TriggerEvents.StartBattle)) foreach (var passive in WalkPassives())
            if (passive.TriggerFragment is { } t) t.TriggerOnStartBattle(this, battleStates);
        // Without a battle there are no allies or enemies to aim at, so the automatic casts are
        // left out and only the auras are restored.
        if (Battle is not { } battle)
        {
            RestoreAuras();
            return;
        }

        // Using an ability may change activeAbilities, which would break a foreach over the list
        // itself; the copy is lent and handed back when the method ends.
        using var activeAbilitiesCopy = LentList<BattleAction>.CopyOf(activeAbilities);
        foreach (var ability in activeAbilitiesCopy)
        {
            if (!ability.autoCastAtStartOfBattle) continue;
            // Nobody picks a target for an automatic cast, so each fragment is aimed from both
            // sides' lists with a null chosen target, before UseAction runs.
            foreach (var fragment in ability.actionFragments)
                fragment.targetFragment?.SetTarget(this, null, battle.GetAlliesOf(this), battle.GetEnemiesOf(this));
            UseAction(ability, false, battleStates);
        }

        RestoreAuras();
    }

    /// <summary>
    /// Leaves the battle: the escape flag and action counts are cleared, conditions released, buffs that do not
    /// outlast the battle removed; a temporarily revived character falls.
    /// </summary>
    public void EndBattle(List<BattleState> battleStates)
    {
        Escaped = false;
        ActionsUsedThisTurn.Clear();
        ActionsUsedThisBattle.Clear();
        // Release gets a copy to walk because it may touch the conditions list; the list itself is
        // emptied only once all are released.
        using (var conditionsCopy = LentList<Condition>.CopyOf(conditions))
        {
            foreach (var condition in conditionsCopy) condition.Release(battleStates);
        }
        conditions.Clear();
        for (var i = 0; i < buffs.Count;)
        {
            var buff = buffs[i];
            // A buff goes unless its duration fragment persists after battle, and even then
            // BattleEnded has the last word through its out value.
            var expired = true;
            if (buff.durationFragment?.PersistAfterBattle == true) buff.BattleEnded(out expired, battleStates);
            if (!expired)
            {
                i++;
                continue;
            }

            buff.Release(battleStates);
            buffs.Remove(buff);
            // Release may have altered the list, so the position is worked out again. Normally the
            // next buff has slid into place i: removing B from A, B, C at i = 1 leaves C at 1. If
            // the same buff is still listed, the walk goes on after it, so it can't loop on it
            // forever.
            var now = buffs.IndexOf(buff);
            i = now >= 0 ? now + 1 : Math.Min(i, buffs.Count);
        }

        ReleaseAuras();
        if (isTempResurrected)
        {
            battleStates.Add(DieState.Pooled(CharacterInformation.Pooled(this)));
            Die(battleStates);
        }
    }

    /// <summary>False when <see cref="TurnStarted"/> would do nothing: no condition, and no passive that hears it.</summary>
    internal bool HearsTurnStarts => conditions.Count > 0 || MayHear(TriggerEvents.StartAnyRound);

    /// <summary>Some character's turn starts: any-turn triggers, then the conditions that hurt at the start of every turn.</summary>
    public void TurnStarted(Character characterInTurn, List<BattleState> battleStates)
    {
        if (MayHear(TriggerEvents.StartAnyRound)) foreach (var passive in WalkPassives())
            if (passive.TriggerFragment is { } t) t.TriggerOnStartAnyRound(this, battleStates);
        for (var i = conditions.Count - 1; i >= 0; i--)
        {
            // Handling one condition can remove others too. If three shrink to one while i is 2,
            // the next i of 1 is past the end and is skipped, and 0 is still handled.
            if (i >= conditions.Count) continue;
            var condition = conditions[i];
            if (condition.DamageOnStartOfAnyTurn <= 0) continue;
            battleStates.Add(ConditionEffectTriggeredState.Pooled(condition.Type, "", CharacterInformation.Pooled(this)));
            var dealt = TakeDamage(condition.DamageOnStartOfAnyTurn, DamageModifier.Damage, false, battleStates);
            if (condition.caster is { isActive: true } caster)
                caster.OnDamageDealt(this, false, dealt, DamageModifier.Damage, DamageSource.Condition, battleStates);
            // Each tick costs one stack, whatever the damage dealt, so the stacks count how many
            // more turn starts the condition will hurt.
            condition.RecoverStacks(1);
            battleStates.Add(RecoverConditionState.Pooled(null, "", CharacterInformation.Pooled(this), CharacterConditionInformation.Pooled(this, condition.Type, condition.stacks)));
            if (!condition.IsActive) DropCondition(condition, battleStates);
        }
    }

    /// <summary>Ticks this character's conditions at the start of its turn; <paramref name="turnSkipped"/> tells whether it loses the turn.</summary>
    public void RollConditions(List<BattleState> battleStates, out bool turnSkipped)
    {
        turnSkipped = false;
        // Taken before the loop, as conditions may drop out during it. Any condition that hurts at
        // the start of the turn keeps Sleep from costing the turn, whichever of the two is handled
        // first.
        var wakeBlock = conditions.Exists(static c => c.DamageOnStartOfTurn > 0);
        for (var i = conditions.Count - 1; i >= 0; i--)
        {
            if (i >= conditions.Count) continue;
            var condition = conditions[i];
            if (condition.stacks <= 0)
            {
                DropCondition(condition, battleStates);
                continue;
            }

            TriggerCondition(condition, battleStates, out var skip);
            // A character brought below 1 hit point loses its turn, and its remaining conditions
            // are not ticked.
            if (hitpoints < 1)
            {
                turnSkipped = true;
                return;
            }

            if (!(wakeBlock && condition.Type == Condition.ConditionType.Sleep)) turnSkipped |= skip;
            var change = condition.StackChangeOnStartOfTurn;
            // A save is rolled only if the stack change would leave something to save against: 3
            // stacks with a change of -1 roll, 1 stack with -1 does not and simply runs out below.
            if (condition.stacks + change >= 1 && !condition.CannotSave)
                SaveCondition(condition, 0, true, battleStates, null, null);
            if (condition.IsActive)
            {
                if (change > 0)
                {
                    condition.AddStacks(change);
                    // The applied state carries the stacks gained, while the recover state further
                    // down carries the stacks left.
                    battleStates.Add(ApplyConditionState.Pooled(null, "", CharacterInformation.Pooled(this), CharacterConditionInformation.Pooled(this, condition.Type, change)));
                    continue;
                }

                if (change == 0) continue;
                condition.RecoverStacks(-change);
                battleStates.Add(RecoverConditionState.Pooled(null, "", CharacterInformation.Pooled(this), CharacterConditionInformation.Pooled(this, condition.Type, condition.stacks)));
                if (condition.IsActive) continue;
            }

            DropCondition(condition, battleStates);
        }
    }

    /// <summary>The start-of-turn effect of one condition: a skip (or a stun chance drawn), then its damage.</summary>
    public void TriggerCondition(Condition condition, List<BattleState> battleStates, out bool turnSkipped)
    {
        ArgumentNullException.ThrowIfNull(condition);
        turnSkipped = condition.SkipTurn;
        // A random number is drawn only when the turn is not already lost; a chance of 0.25 stuns
        // on draws below 0.25.
        if (!turnSkipped && condition.ChanceToBeStunned > 0) turnSkipped = Rng.NextDouble() < condition.ChanceToBeStunned;
        if (condition.DamageOnStartOfTurn < 1) return;
        ConditionDamage(condition, condition.DamageOnStartOfTurn, battleStates);
    }

    /// <summary>Its own turn starts: start-of-turn triggers, buff ticks, and the turn's action count.</summary>
    public void StartTurn(int roundNumber, List<BattleState> battleStates, bool turnSkipped)
    {
        if (hitpoints < 1) return;
        if (MayHear(TriggerEvents.StartRound)) foreach (var passive in WalkPassives())
            if (passive.TriggerFragment is { } t) t.TriggerOnStartRound(this, roundNumber, battleStates);
        RelayToBuffs(buffs, new TurnStartedHook(battleStates), battleStates);
        if (!SkipTurn() && !turnSkipped) hasActed = true;
        ConsumableUsedInTurn = false;
        BonusActionUsedInTurn = false;
        ActionsUsedThisTurn.Clear();
        // Set after triggers and buff ticks, so ExtraActions is read from the state they leave;
        // with no extras the turn has one action.
        ActionsInTurn = 1 + ExtraActions();
    }

    /// <summary>Its own turn ends: end-of-turn triggers, buff ticks, then the conditions' end-of-turn damage and stack changes.</summary>
    public void EndTurn(int roundNumber, List<BattleState> battleStates)
    {
        if (MayHear(TriggerEvents.EndRound)) foreach (var passive in WalkPassives())
            if (passive.TriggerFragment is { } t) t.TriggerOnEndRound(this, roundNumber, battleStates);
        RelayToBuffs(buffs, new TurnEndedHook(battleStates), battleStates);
        for (var i = conditions.Count - 1; i >= 0; i--)
        {
            if (i >= conditions.Count) continue;
            var condition = conditions[i];
            if (condition.stacks <= 0)
            {
                DropCondition(condition, battleStates);
                continue;
            }

            // Conditions without end-of-turn damage stop here, so their end-of-turn stack change
            // is not applied either.
            if (condition.DamageOnEndOfTurn < 1) continue;
            ConditionDamage(condition, condition.DamageOnEndOfTurn, battleStates);
            if (condition.IsActive)
            {
                var change = condition.StackChangeOnEndOfTurn;
                if (change >= 1)
                {
                    condition.AddStacks(change);
                    battleStates.Add(ApplyConditionState.Pooled(null, "", CharacterInformation.Pooled(this), CharacterConditionInformation.Pooled(this, condition.Type, change)));
                }
                else if (change < 0)
                {
                    condition.RecoverStacks(-change);
                    battleStates.Add(RecoverConditionState.Pooled(null, "", CharacterInformation.Pooled(this), CharacterConditionInformation.Pooled(this, condition.Type, condition.stacks)));
                    if (!condition.IsActive) DropCondition(condition, battleStates);
                }
            }
            else
            {
                DropCondition(condition, battleStates);
            }
        }
    }

    /// <summary>Outside battle, lets time-based buffs expire; true when any was removed.</summary>
    public bool OnTimePassed(List<BattleState> battleStates)
    {
        var before = buffs.Count;
        RelayToBuffs(buffs, new TimePassedHook(battleStates), battleStates);
        return buffs.Count != before;
    }

    // Condition damage is mitigated by its source and shielded, unlike the any-turn damage.
    private void ConditionDamage(Condition condition, int baseAmount, List<BattleState> battleStates)
    {
        battleStates.Add(ConditionEffectTriggeredState.Pooled(condition.Type, "", CharacterInformation.Pooled(this)));
        var source = condition.sourceType == Condition.SourceType.Ability ? DamageSource.Ability : DamageSource.BasicAttack;
        // Halves round to the even number: 5 at a mitigation factor of 0.5 gives 2.5 and becomes
        // 2, while 7 gives 3.5 and becomes 4. The shield then works on this whole number.
        var amount = (int)MathF.Round(baseAmount * DamageMitigation(source), MidpointRounding.ToEven);
        amount = DamageShield(amount, null, battleStates);
        var dealt = TakeDamage(amount, DamageModifier.Damage, false, battleStates);
        // Only a caster whose isActive flag is set is told of the damage, and only such a caster
        // can gain lifesteal from it.
        if (condition.caster is not { isActive: true } caster) return;
        caster.OnDamageDealt(this, false, dealt, DamageModifier.Damage, DamageSource.Condition, battleStates);
        if (condition.LifestealDamageMultiplier <= 0) return;
        // Lifesteal is based on what TakeDamage returned, not on baseAmount, so mitigation and
        // shield lower it as well.
        var baseHeal = (int)MathF.Round(condition.LifestealDamageMultiplier * dealt, MidpointRounding.ToEven);
        var heal = (int)MathF.Round(HealingReceivedMultiplier() * baseHeal, MidpointRounding.ToEven);
        caster.Heal(heal, battleStates, baseHeal);
    }

    private void DropCondition(Condition condition, List<BattleState> battleStates)
    {
        // The condition may already have left the list through its own damage or save; the test
        // keeps it from being released a second time.
        if (!conditions.Contains(condition)) return;
        condition.Release(battleStates);
        conditions.Remove(condition);
    }
}
