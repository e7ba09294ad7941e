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
        if (damage > hitpoints)
        {
            foreach (var passive in WalkPassives())
            {
                if (!passive.EnergyAsHealth()) continue;
                var keep = hitpoints - 1;
                var excess = damage - keep;
                var fromMana = Math.Min(excess, mana);
                var rest = Math.Max(excess - mana, 0);
                if (passive.DisplayVisualEffectOnTriggered)
                    battleStates.Add(new BuffEffectTriggeredState(passive.parent, "", new CharacterInformation(this)));
                ChangeMana(null, null, null, -fromMana, DamageModifier.ManaLoss, battleStates);
                damage = keep + rest;
            }
        }

        var max = GetAttribute(CharacterAttribute.HitPoints);
        hitpoints -= damage;
        var floor = Immortality(battleStates) && !ignoreImmortality ? 1 : 0;
        hitpoints = Math.Max(floor, Math.Min(hitpoints, max));
        var target = new CharacterTargetInformation(this, -damage, damageModifier, baseDamage.HasValue ? -baseDamage.Value : null);
        battleStates.Add(actionFragment != null && caster != null
            ? new HealthChangeState(actionFragment.parent, actionFragment.name, new CharacterInformation(caster), target, guarded)
            : new HealthChangeState(target, guarded));
        if (damage > 0)
        {
            LatestDamageDealer = caster;
            if (actionFragment != null) LatestDamagingAction = actionFragment.parent;
            WakeOnDamage(battleStates);
        }
        else if (damage < 0 && CoreBattle.Instance is { } battle)
        {
            foreach (var ally in battle.GetAlliesOf(this).ToList()) ally.OnHealing(this, -damage, battleStates);
            foreach (var enemy in battle.GetEnemiesOf(this).ToList()) enemy.OnHealing(this, -damage, battleStates);
        }

        HitpointsThresholdReaction(battleStates);
        OnHitpointsChange(battleStates);
        return damage;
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
        var target = new CharacterTargetInformation(this, hitpoints - old, 0);
        battleStates.Add(actionFragment != null && caster != null
            ? new HealthChangeState(actionFragment.parent, actionFragment.name, new CharacterInformation(caster), target, false)
            : new HealthChangeState(target, false));
        HitpointsThresholdReaction(battleStates);
        OnHitpointsChange(battleStates);
    }

    /// <summary>Sets the mana within [0, maximum], recorded, with the mana threshold reaction.</summary>
    public void SetMana(ActionFragment? actionFragment, Character? caster, int newValue, List<BattleState> battleStates)
    {
        var old = mana;
        mana = Math.Clamp(newValue, 0, Math.Max(0, GetAttribute(CharacterAttribute.Mana)));
        var target = new CharacterTargetInformation(this, mana - old, 0);
        battleStates.Add(actionFragment != null && caster != null
            ? new ManaChangeState(actionFragment.parent, actionFragment.name, new CharacterInformation(caster), target)
            : new ManaChangeState(target));
        ManaThresholdReaction(battleStates);
    }

    /// <summary>Adds <paramref name="value"/> mana (negative spends) within [0, maximum]; the record keeps the change asked for.</summary>
    public void ChangeMana(BattleAction? action, Character? caster, ActionFragment? actionFragment, int value, DamageModifier modifier, List<BattleState> battleStates)
    {
        mana = Math.Max(0, Math.Min(mana + value, GetAttribute(CharacterAttribute.Mana)));
        var target = new CharacterTargetInformation(this, value, modifier);
        battleStates.Add(new ManaChangeState(action, actionFragment?.name ?? "", caster != null ? new CharacterInformation(caster) : target, target));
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
        battleStates.Add(new ChargesChangeState(action, "", new CharacterInformation(this), specialCharges));
        if (max > 0)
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
        if (max == 0) return;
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
        if (CoreBattle.Instance is not { } battle) return;
        foreach (var ally in battle.GetAlliesOf(this).ToList()) ally.OnAllyHitpointsChange(this, this, battleStates);
    }

    private void WakeOnDamage(List<BattleState> battleStates)
    {
        for (var i = conditions.Count - 1; i >= 0; i--)
        {
            if (i >= conditions.Count) continue;
            var condition = conditions[i];
            if (!condition.RecoverOnDamageTaken) continue;
            condition.RecoverStacks(condition.stacks);
            battleStates.Add(new RecoverConditionState(null, "", new CharacterInformation(this), new CharacterConditionInformation(this, condition.Type, 0)));
            condition.Release(battleStates);
            conditions.Remove(condition);
        }
    }

    private void HitpointsThresholdReaction(List<BattleState> battleStates)
    {
        var fraction = hitpoints / (float)GetAttribute(CharacterAttribute.HitPoints);
        foreach (var passive in WalkPassives())
            if (passive.TriggerFragment is { } t) t.TriggerOnHitpointsThreshold(this, hitpoints, fraction, battleStates);
        RelayToBuffs(buffs, (Buff b, out bool expired) => b.OnHitpointsThreshold(hitpoints, fraction, out expired, battleStates), battleStates);
    }

    private void ManaThresholdReaction(List<BattleState> battleStates)
    {
        var fraction = mana / (float)GetAttribute(CharacterAttribute.Mana);
        foreach (var passive in WalkPassives())
            if (passive.TriggerFragment is { } t) t.TriggerOnManaThreshold(this, fraction, battleStates);
    }
}
