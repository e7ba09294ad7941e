using System.Runtime.CompilerServices;
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Stats;

namespace Questhold.Characters;

// Every change of hit points, mana and charges, kept inside its bounds, recorded, and told to the passives and
// buffs that listen; and leaving and coming back to the battle.
public partial class Character
{
    /// <summary>
    /// Takes <paramref name="damage"/> hit points (negative heals) after the damage cap and mana-as-health, keeps
    /// the result between the immortality floor and the maximum, records it and reports it; answers the damage applied.
    /// </summary>
    public int TakeDamage(ActionFragment? actionFragment, Character? caster, int damage, DamageModifier damageModifier, bool guarded,
        List<BattleState> battleStates, int? baseDamage = null, bool ignoreImmortality = false)
    {
        if (MaxDamageTaken(damage, damageModifier, battleStates, out var capped) && !ignoreImmortality) damage = capped;
        if (damage > hitpoints) damage = ManaAsHealth(damage, battleStates);

        var max = GetAttribute(CharacterAttribute.HitPoints);
        hitpoints -= damage;
        var floor = Immortality(battleStates) && !ignoreImmortality ? 1 : 0;
        hitpoints = Math.Max(floor, Math.Min(hitpoints, max));
        var spares = RecordSpares.Current;
        var target = CharacterTargetInformation.Pooled(this, -damage, damageModifier, baseDamage.HasValue ? -baseDamage.Value : null, spares);
        BattleStateStack.Append(battleStates, actionFragment != null && caster != null
            ? HealthChangeState.Pooled(actionFragment.parent, actionFragment.name, CharacterInformation.Pooled(caster, spares), target, guarded, spares)
            : HealthChangeState.Pooled(null, "", null, target, guarded, spares));
        if (damage > 0)
        {
            LatestDamageDealer = caster;
            if (actionFragment != null) LatestDamagingAction = actionFragment.parent;
            WakeOnDamage(battleStates);
        }
        else if (damage < 0 && TriggerFragment.AnyHears(TriggerEvents.AnotherCharacterHealed) && Battle is { } battle && !(NoPassiveSources(battle.GetAlliesOf(this)) && NoPassiveSources(battle.GetEnemiesOf(this))))
        {
            HealingHeard(battle, -damage, battleStates);
        }

        HitpointsThresholdReaction(battleStates);
        OnHitpointsChange(battleStates);
        return damage;
    }

    // The rare parts of taking damage live apart, so that a hit, which inlines the rest, keeps a small frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int ManaAsHealth(int damage, List<BattleState> battleStates)
    {
        foreach (var passive in WalkPassives())
        {
            if (!passive.EnergyAsHealth()) continue;
            var keep = hitpoints - 1;
            var excess = damage - keep;
            var fromMana = Math.Min(excess, mana);
            var rest = Math.Max(excess - mana, 0);
            if (passive.DisplayVisualEffectOnTriggered)
                battleStates.Add(BuffEffectTriggeredState.Pooled(passive.parent, "", CharacterInformation.Pooled(this)));
            ChangeMana(null, null, null, -fromMana, DamageModifier.ManaLoss, battleStates);
            damage = keep + rest;
        }

        return damage;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void HealingHeard(CoreBattle battle, int healed, List<BattleState> battleStates)
    {
        using (var allies = battle.CopyOf(battle.GetAlliesOf(this)))
        {
            foreach (var ally in allies) ally.OnHealing(this, healed, battleStates);
        }

        using (var enemies = battle.CopyOf(battle.GetEnemiesOf(this)))
        {
            foreach (var enemy in enemies) enemy.OnHealing(this, healed, battleStates);
        }
    }

    /// <summary><see cref="TakeDamage(ActionFragment?, Character?, int, DamageModifier, bool, List{BattleState}, int?, bool)"/> without a fragment or caster.</summary>
    public int TakeDamage(int damage, DamageModifier damageModifier, bool guarded, List<BattleState> battleStates, int? baseDamage = null, bool ignoreImmortality = false) =>
        TakeDamage(null, null, damage, damageModifier, guarded, battleStates, baseDamage, ignoreImmortality);

    /// <summary>Heals <paramref name="heal"/> hit points (no multipliers applied here); answers the negative applied change.</summary>
    public int Heal(ActionFragment? actionFragment, Character? caster, int heal, List<BattleState> battleStates, int? baseHeal = null) =>
        TakeDamage(actionFragment, caster, -heal, DamageModifier.Heal, false, battleStates);

    /// <summary>Heals without a fragment or caster.</summary>
    public int Heal(int heal, List<BattleState> battleStates, int? baseHeal = null) => Heal(null, null, heal, battleStates, baseHeal);

    /// <summary>Sets the hit points within [0, maximum], recorded, with the threshold and change reactions.</summary>
    public void SetHealth(ActionFragment? actionFragment, Character? caster, int newValue, List<BattleState> battleStates)
    {
        var old = hitpoints;
        hitpoints = Math.Clamp(newValue, 0, Math.Max(0, GetAttribute(CharacterAttribute.HitPoints)));
        var target = CharacterTargetInformation.Pooled(this, hitpoints - old, 0);
        battleStates.Add(actionFragment != null && caster != null
            ? HealthChangeState.Pooled(actionFragment.parent, actionFragment.name, CharacterInformation.Pooled(caster), target, false)
            : HealthChangeState.Pooled(target, false));
        HitpointsThresholdReaction(battleStates);
        OnHitpointsChange(battleStates);
    }

    /// <summary>Sets the mana within [0, maximum], recorded, with the mana threshold reaction.</summary>
    public void SetMana(ActionFragment? actionFragment, Character? caster, int newValue, List<BattleState> battleStates)
    {
        var old = mana;
        mana = Math.Clamp(newValue, 0, Math.Max(0, GetAttribute(CharacterAttribute.Mana)));
        var target = CharacterTargetInformation.Pooled(this, mana - old, 0);
        battleStates.Add(actionFragment != null && caster != null
            ? ManaChangeState.Pooled(actionFragment.parent, actionFragment.name, CharacterInformation.Pooled(caster), target)
            : ManaChangeState.Pooled(target));
        ManaThresholdReaction(battleStates);
    }

    /// <summary>Adds <paramref name="value"/> mana (negative spends) within [0, maximum]; the record keeps the change asked for.</summary>
    public void ChangeMana(BattleAction? action, Character? caster, ActionFragment? actionFragment, int value, DamageModifier modifier, List<BattleState> battleStates)
    {
        mana = Math.Max(0, Math.Min(mana + value, GetAttribute(CharacterAttribute.Mana)));
        var target = CharacterTargetInformation.Pooled(this, value, modifier);
        battleStates.Add(ManaChangeState.Pooled(action, actionFragment?.name ?? "", caster != null ? CharacterInformation.Pooled(caster) : target, target));
        ManaThresholdReaction(battleStates);
    }

    /// <summary>Changes mana without caster or fragment.</summary>
    public void ChangeMana(BattleAction? action, int value, DamageModifier modifier, List<BattleState> battleStates) =>
        ChangeMana(action, null, null, value, modifier, battleStates);

    /// <summary>Adds special charges within [0, the definition's maximum or else the action's cost], recorded.</summary>
    public void ChangeCharges(BattleAction? action, int value, List<BattleState> battleStates)
    {
        var max = CharacterData.SpecialChargesMax;
        if (max == 0) max = action?.chargeCost ?? 0;
        specialCharges = Math.Max(0, Math.Min(specialCharges + value, max));
        battleStates.Add(ChargesChangeState.Pooled(action, "", CharacterInformation.Pooled(this), specialCharges));
        if (max > 0 && TriggerFragment.AnyHears(TriggerEvents.ChargesThreshold))
        {
            foreach (var passive in WalkPassives())
                if (passive.TriggerFragment is { } t) t.TriggerOnChargesThreshold(this, specialCharges / (float)max, battleStates);
        }
    }

    /// <summary>Sets the charges silently (a restored enemy); characters without a charge maximum tell no threshold.</summary>
    public void SetCharges(int value)
    {
        specialCharges = value;
        var max = CharacterData.SpecialChargesMax;
        if (max == 0 || !TriggerFragment.AnyHears(TriggerEvents.ChargesThreshold)) return;
        var discarded = new List<BattleState>();
        foreach (var passive in WalkPassives())
            if (passive.TriggerFragment is { } t) t.TriggerOnChargesThreshold(this, specialCharges / (float)max, discarded);
    }

    /// <summary>Lowers hit points and mana to their maxima when those dropped.</summary>
    public void ClampHealthMana(List<BattleState> battleStates)
    {
        var maxHealth = GetAttribute(CharacterAttribute.HitPoints);
        if (hitpoints > maxHealth) SetHealth(null, null, maxHealth, battleStates);
        var maxMana = GetAttribute(CharacterAttribute.Mana);
        if (mana > maxMana) SetMana(null, null, maxMana, battleStates);
    }

    /// <summary>Tells every character of this character's side that its hit points changed.</summary>
    public void OnHitpointsChange(List<BattleState> battleStates)
    {
        if (!TriggerFragment.AnyHears(TriggerEvents.AllyHitpointsChange) || Battle is not { } battle || NoPassiveSources(battle.GetAlliesOf(this))) return;
        using var allies = battle.CopyOf(battle.GetAlliesOf(this));
        foreach (var ally in allies) ally.OnAllyHitpointsChange(this, this, battleStates);
    }

    // When no character of a side has a passive, an event told to each of them finds no trigger anywhere and
    // changes nothing, so the side need not be copied and walked.
    private static bool NoPassiveSources(List<Character> side)
    {
        for (var i = 0; i < side.Count; i++)
        {
            if (!side[i].HasNoPassiveSources) return false;
        }

        return true;
    }

    private void WakeOnDamage(List<BattleState> battleStates)
    {
        for (var i = conditions.Count - 1; i >= 0; i--)
        {
            if (i >= conditions.Count) continue;
            var condition = conditions[i];
            if (!condition.RecoverOnDamageTaken) continue;
            condition.RecoverStacks(condition.stacks);
            battleStates.Add(RecoverConditionState.Pooled(null, "", CharacterInformation.Pooled(this), CharacterConditionInformation.Pooled(this, condition.Type, 0)));
            condition.Release(battleStates);
            conditions.Remove(condition);
        }
    }

    // Nothing to walk means no trigger and no buff to tell, so the maximum is not even composed.
    private void HitpointsThresholdReaction(List<BattleState> battleStates)
    {
        if (HasNoPassiveSources) return;
        var fraction = hitpoints / (float)GetAttribute(CharacterAttribute.HitPoints);
        if (TriggerFragment.AnyHears(TriggerEvents.HitpointsThreshold)) foreach (var passive in WalkPassives())
            if (passive.TriggerFragment is { } t) t.TriggerOnHitpointsThreshold(this, hitpoints, fraction, battleStates);
        RelayToBuffs(buffs, new HitpointsThresholdHook(this, fraction, battleStates), battleStates);
    }

    private void ManaThresholdReaction(List<BattleState> battleStates)
    {
        if (HasNoPassiveSources) return;
        var fraction = mana / (float)GetAttribute(CharacterAttribute.Mana);
        if (!TriggerFragment.AnyHears(TriggerEvents.ManaThreshold)) return;
        foreach (var passive in WalkPassives())
            if (passive.TriggerFragment is { } t) t.TriggerOnManaThreshold(this, fraction, battleStates);
    }
}
