using System.Runtime.CompilerServices;
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Stats;

namespace Questhold.Characters;

// The rules passives can change, folded over GetPassives() in its order: sums and products in single precision
// (conditions before passives where both are asked), "first" queries stopping at the first passive that answers.
public partial class Character
{
    /// <summary>1 plus every passive's damage mitigation for damage of that source.</summary>
    public float DamageMitigation(DamageSource damageSource)
    {
        var total = 1f;
        if (HasPassiveSources) foreach (var passive in WalkPassives()) total += passive.DamageMitigation(damageSource);
        return total;
    }

    /// <summary>The damage passed through every passive's shield in turn, each getting what the one before left.</summary>
    public int DamageShield(int damage, CharacterAttribute? damageType, List<BattleState> battleStates) =>
        HasPassiveSources ? PassivesDamageShield(damage, damageType, battleStates) : damage;

    // The walks a hit asks live apart from their tests, so that the hit, which inlines the tests, keeps a small frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int PassivesDamageShield(int damage, CharacterAttribute? damageType, List<BattleState> battleStates)
    {
        foreach (var passive in WalkPassives()) damage = passive.DamageShield(damage, damageType, this, battleStates);
        return damage;
    }

    /// <summary>1 plus every condition's heal multiplier, then times the factor of every passive that gives one.</summary>
    public float HealingReceivedMultiplier()
    {
        var total = 1f;
        foreach (var condition in conditions) total += condition.HealMultiplier;
        if (HasPassiveSources) foreach (var passive in WalkPassives())
        {
            if (passive.HealingReceivedMultiplier(out var factor)) total *= factor;
        }

        return total;
    }

    /// <summary>0 in a trial battle; else 1 plus every condition's and every passive's mana-cost multiplier.</summary>
    public float ManaCostMultiplier()
    {
        if (Services.BattleManager?.CurrentBattleIsTrial ?? false) return 0f;
        var total = 1f;
        foreach (var condition in conditions) total += condition.ManaCostMultiplier;
        if (HasPassiveSources) foreach (var passive in WalkPassives()) total += passive.ManaCostMultiplier();
        return total;
    }

    /// <summary>1 plus every condition's and every passive's attack-power multiplier.</summary>
    public float AttackPowerMultiplier(Character? target, DamageSource damageSource)
    {
        var total = 1f;
        foreach (var condition in conditions) total += condition.AttackPowerMultiplier;
        if (HasPassiveSources) foreach (var passive in WalkPassives()) total += passive.AttackPowerMultiplier(target, damageSource);
        return total;
    }

    /// <summary>1 plus every condition's defence-power multiplier; passives are not asked.</summary>
    public float DefensePowerMultiplier(Character? target, DamageSource damageSource)
    {
        var total = 1f;
        foreach (var condition in conditions) total += condition.DefensePowerMultiplier;
        return total;
    }

    /// <summary>1 for damage that is not physical or comes from neither an ability nor a basic attack; else 1 plus every condition's physical multiplier.</summary>
    public float DamageTakenMultiplier(DamageSource source, CharacterAttribute damageType)
    {
        if (damageType != CharacterAttribute.Physical || (source != DamageSource.Ability && source != DamageSource.BasicAttack)) return 1f;
        var total = 1f;
        foreach (var condition in conditions) total += condition.PhysicalDamageTakenMultiplier;
        return total;
    }

    /// <summary>The sum of the positive critical answers; zero and negative ones are ignored.</summary>
    public double CritModifier(Character? target, DamageSource damageSource)
    {
        var total = 0f;
        if (HasPassiveSources) foreach (var passive in WalkPassives())
        {
            var value = passive.Critical(target, damageSource);
            if (value > 0f) total += value;
        }

        return total;
    }

    /// <summary>The definition's critical-damage multiplier plus the positive answers of the passives.</summary>
    public double CritDamage(Character? target, DamageSource damageSource)
    {
        var total = CharacterData.CriticalDamageMultiplier;
        if (HasPassiveSources) foreach (var passive in WalkPassives())
        {
            var answer = passive.CritDamage(target, damageSource);
            if (answer > 0f) total += answer;
        }

        return total;
    }

    /// <summary>The sum of the positive evade answers against <paramref name="attacker"/>.</summary>
    public double EvadeModifier(Character? attacker, DamageSource damageSource)
    {
        var total = 0f;
        if (HasPassiveSources) foreach (var passive in WalkPassives())
        {
            var value = passive.Evade(attacker, damageSource);
            if (value > 0f) total += value;
        }

        return total;
    }

    /// <summary>1 plus every passive's shield multiplier.</summary>
    public float ShieldMultiplier()
    {
        var total = 1f;
        if (HasPassiveSources) foreach (var passive in WalkPassives()) total += passive.ShieldMultiplier();
        return total;
    }

    /// <summary>1 plus every passive's heal multiplier for heals cast with that action.</summary>
    public float HealMultiplier(string? actionId)
    {
        var total = 1f;
        if (HasPassiveSources) foreach (var passive in WalkPassives()) total += passive.HealMultiplier(actionId);
        return total;
    }

    /// <summary>The sum of every passive's escape chance, negative answers included.</summary>
    public float EscapeChance()
    {
        var total = 0f;
        if (HasPassiveSources) foreach (var passive in WalkPassives()) total += passive.EscapeChance();
        return total;
    }

    /// <summary>The sum of the positive experience-gain answers.</summary>
    public float XpGainModifier() => (float)PositiveSum(static p => p.XpGain());

    /// <summary>The sum of every passive's extra actions.</summary>
    public int ExtraActions()
    {
        var total = 0;
        if (HasPassiveSources) foreach (var passive in WalkPassives()) total += passive.ExtraActions();
        return total;
    }

    /// <summary>The first non-zero fixed initiative of a passive; 0 rolls normally.</summary>
    public int FixedInitiative()
    {
        if (HasPassiveSources) foreach (var passive in WalkPassives())
        {
            var initiative = passive.Initiative();
            if (initiative != 0) return initiative;
        }

        return 0;
    }

    /// <summary>True when any passive skips the turn.</summary>
    public bool SkipTurn() => AnyPassive(static p => p.SkipTurn());

    /// <summary>True when any passive mirrors abilities in that role.</summary>
    public bool MirrorAbilities(bool isSelfMirror)
    {
        if (HasPassiveSources) foreach (var passive in WalkPassives())
        {
            if (passive.MirrorAbilities(isSelfMirror)) return true;
        }

        return false;
    }

    /// <summary>True when any passive turns the healing at the end of a battle off.</summary>
    public bool DisableBattleEndHealing() => AnyPassive(static p => p.DisableBattleEndHealing());

    /// <summary>False as soon as a passive says the character cannot be attacked.</summary>
    public bool CanBeAttacked() => !AnyPassive(static p => !p.CanBeAttacked());

    /// <summary>False as soon as a passive prevents escape.</summary>
    public bool CanEscape() => !AnyPassive(static p => p.PreventEscape());

    /// <summary>True at the first passive that keeps the character from dying.</summary>
    public bool Immortality(List<BattleState> battleStates)
    {
        if (HasPassiveSources) foreach (var passive in WalkPassives())
        {
            if (passive.Immortality(this, battleStates)) return true;
        }

        return false;
    }

    /// <summary>True at the first passive that counters an ability <paramref name="caster"/> cast on this character.</summary>
    public bool CounterSpell(Character caster, List<BattleState> battleStates)
    {
        if (HasPassiveSources) foreach (var passive in WalkPassives())
        {
            if (passive.CounterSpell(caster, this, battleStates)) return true;
        }

        return false;
    }

    /// <summary>True at the first passive that turns the incoming condition back on <paramref name="attacker"/>.</summary>
    public bool ReflectConditon(Character attacker, Condition condition, List<BattleState> battleStates)
    {
        if (HasPassiveSources) foreach (var passive in WalkPassives())
        {
            if (passive.ReflectCondition(attacker, this, condition, battleStates)) return true;
        }

        return false;
    }

    /// <summary>The first passive that replaces the fragments of that action hands out its list; false and null otherwise.</summary>
    public bool HasModifiedFragments(string? actionId, out List<ActionFragment>? modifiedActions)
    {
        if (HasPassiveSources) foreach (var passive in WalkPassives())
        {
            if (passive.HasModifiedFragments(actionId, out modifiedActions)) return true;
        }

        modifiedActions = null;
        return false;
    }

    /// <summary>The first passive that caps the damage gives the damage taken; false and the damage otherwise.</summary>
    public bool MaxDamageTaken(int damage, DamageModifier damageModifier, List<BattleState> battleStates, out int damageTaken)
    {
        if (HasPassiveSources) return PassivesMaxDamageTaken(damage, damageModifier, battleStates, out damageTaken);
        damageTaken = damage;
        return false;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool PassivesMaxDamageTaken(int damage, DamageModifier damageModifier, List<BattleState> battleStates, out int damageTaken)
    {
        foreach (var passive in WalkPassives())
        {
            if (passive.MaxDamageTaken(damage, damageModifier, this, battleStates, out damageTaken)) return true;
        }

        damageTaken = damage;
        return false;
    }

    /// <summary>The first passive that reflects damage back at <paramref name="attacker"/> gives the amount; false and 0 otherwise.</summary>
    public bool ReflectDamageShield(Character attacker, int damage, DamageSource damageSource, List<BattleState> battleStates, out int reflectedDamage)
    {
        if (HasPassiveSources) foreach (var passive in WalkPassives())
        {
            if (passive.ReflectDamageShield(attacker, this, damage, damageSource, battleStates, out reflectedDamage)) return true;
        }

        reflectedDamage = 0;
        return false;
    }

    /// <summary>The first passive whose mirror images decide an incoming attack gives the damage left; false and the damage otherwise.</summary>
    public bool HasMirrorImages(ActionFragment attackFragment, int damage, List<BattleState> battleStates, out int modifiedDamage)
    {
        if (HasPassiveSources) return PassivesHaveMirrorImages(attackFragment, damage, battleStates, out modifiedDamage);
        modifiedDamage = damage;
        return false;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool PassivesHaveMirrorImages(ActionFragment attackFragment, int damage, List<BattleState> battleStates, out int modifiedDamage)
    {
        foreach (var passive in WalkPassives())
        {
            if (passive.HasMirrorImages(attackFragment, damage, battleStates, out modifiedDamage)) return true;
        }

        modifiedDamage = damage;
        return false;
    }

    /// <summary>The first passive that hands parts of the damage to others gives the (character, damage) pairs; false and a shared empty list otherwise.</summary>
    public virtual bool Redirect(Character attacker, int damage, DamageSource damageSource, List<BattleState> battleStates, out IReadOnlyList<(Character character, int damage)> redirect)
    {
        if (HasPassiveSources) return PassivesRedirect(attacker, damage, damageSource, battleStates, out redirect);
        redirect = [];
        return false;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool PassivesRedirect(Character attacker, int damage, DamageSource damageSource, List<BattleState> battleStates, out IReadOnlyList<(Character character, int damage)> redirect)
    {
        foreach (var passive in WalkPassives())
        {
            if (passive.Redirect(attacker, this, damage, damageSource, battleStates, out redirect)) return true;
        }

        redirect = [];
        return false;
    }

    /// <summary>The first passive that sends the incoming condition elsewhere gives the new target; false and null otherwise.</summary>
    public virtual bool Redirect(Character attacker, Condition condition, List<BattleState> battleStates, out Character? redirectTarget)
    {
        if (HasPassiveSources) foreach (var passive in WalkPassives())
        {
            if (passive.Redirect(attacker, this, condition, battleStates, out redirectTarget)) return true;
        }

        redirectTarget = null;
        return false;
    }

    /// <summary>The first character a passive forces this one to attack instead of <paramref name="target"/>; false and null otherwise.</summary>
    public bool ForcedTarget(Character? target, out Character? newTarget)
    {
        if (HasPassiveSources) foreach (var passive in WalkPassives())
        {
            newTarget = passive.ForcedTarget(target);
            if (newTarget != null) return true;
        }

        newTarget = null;
        return false;
    }

    /// <summary>The first passive trigger that stands guard gives the character guarded; false and null otherwise.</summary>
    public bool Guard(out Character? newTarget)
    {
        if (HasPassiveSources) foreach (var passive in WalkPassives())
        {
            if (passive.TriggerFragment is { } trigger && trigger.Guard(out newTarget)) return true;
        }

        newTarget = null;
        return false;
    }

    private double PositiveSum(Func<PassiveFragment, float> answer)
    {
        var total = 0f;
        if (HasPassiveSources) foreach (var passive in WalkPassives())
        {
            var value = answer(passive);
            if (value > 0f) total += value;
        }

        return total;
    }

    // The test for sources stays at the caller, so a character without passives asks nothing every turn.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool AnyPassive(Func<PassiveFragment, bool> answer) => HasPassiveSources && AnyPassiveWalked(answer);

    private bool AnyPassiveWalked(Func<PassiveFragment, bool> answer)
    {
        foreach (var passive in WalkPassives())
        {
            if (answer(passive)) return true;
        }

        return false;
    }
}
