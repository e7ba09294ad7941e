using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities;

// Binding an action to its character, aiming it, and the queries that read its first step or its values.
public partial class BattleAction
{
    /// <summary>What an action aims at, as its first step's target fragment reports it.</summary>
    public enum TargetingType
    {
        None = 0,
        Self = 1,
        AllyTarget = 2,
        EnemyTarget = 3,
        Enemies = 4,
        Allies = 5,
    }

    /// <summary>The current target of the first step's target fragment; null without steps.</summary>
    public virtual Character? Target => FirstTargetFragment?.Target;

    /// <summary>Whether the first step's target fragment may offer the fallen; false without steps.</summary>
    public virtual bool CanTargetDead => FirstTargetFragment?.CanTargetDead ?? false;

    /// <summary>What the first step's target fragment aims at; None without steps.</summary>
    public BattleAction.TargetingType TargetType => FirstTargetFragment?.TargetType ?? TargetingType.None;

    /// <summary>The first attack value decides: Physical or Spell by its attribute, Both for any other; Both without one.</summary>
    public CharacterDamageType DamageType => GetAttackFragmentValue()?.attribute switch
    {
        CharacterAttribute.Physical => CharacterDamageType.Physical,
        CharacterAttribute.Spell => CharacterDamageType.Spell,
        _ => CharacterDamageType.Both,
    };

    /// <summary>Whether the player picks the first step's target by hand; false without steps.</summary>
    public bool IsManualTargeted => FirstTargetFragment?.IsManualTargeted ?? false;

    private TargetFragment? FirstTargetFragment => actionFragments is { Count: > 0 } ? actionFragments[0].targetFragment : null;

    /// <summary>
    /// Binds the action to <paramref name="caster"/>: every value with the caster and the action's level, then every
    /// step with the caster and the values, then the availability trigger.
    /// </summary>
    public virtual void Initialize(Character caster)
    {
        foreach (var value in fragmentValues) value.Initialize(caster, level);
        foreach (var fragment in actionFragments) fragment.Initialize(caster, fragmentValues);
        availableAfterTrigger?.Initialize(caster, fragmentValues);
    }

    /// <summary>The first step's candidates for <paramref name="host"/>; empty without steps.</summary>
    public virtual List<Character> GetValidTargets(Character host, List<Character> allyTargets, List<Character> enemyTargets) =>
        FirstTargetFragment?.GetValidTargets(host, allyTargets, enemyTargets) ?? [];

    /// <summary>The first step's candidates as <see cref="GetValidTargets"/> answers them, written into <paramref name="into"/> (emptied first).</summary>
    public void GetValidTargetsInto(Character host, List<Character> allyTargets, List<Character> enemyTargets, List<Character> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (GetType() != typeof(BattleAction) || FirstTargetFragment is not { } first)
        {
            into.Clear();
            into.AddRange(GetValidTargets(host, allyTargets, enemyTargets));
            return;
        }

        first.GetValidTargetsInto(host, allyTargets, enemyTargets, into);
    }

    /// <summary>
    /// Aims every step in order at <paramref name="target"/>; stops with false at the first manually targeted step
    /// that refuses it (the steps before keep their new target). False without steps, true when all were set.
    /// </summary>
    public virtual bool TrySetTarget(Character caster, Character? target, List<Character> allyCharacters, List<Character> enemyCharacters)
    {
        if (actionFragments == null) return false;
        foreach (var fragment in actionFragments)
        {
            if (fragment.targetFragment is not { } targetFragment) continue;
            if (targetFragment.IsManualTargeted && !targetFragment.IsValidTarget(caster, target)) return false;
            targetFragment.SetTarget(caster, target, allyCharacters, enemyCharacters);
        }

        return true;
    }

    /// <summary>Aims every step at <paramref name="target"/> without asking whether it is valid.</summary>
    public void ForceSetTarget(Character caster, Character? target, List<Character> allyCharacters, List<Character> enemyCharacters)
    {
        foreach (var fragment in actionFragments) fragment.targetFragment?.SetTarget(caster, target, allyCharacters, enemyCharacters);
    }

    /// <summary>The first attack value among the values, searched depth-first into grouped values; null when none.</summary>
    public AttackFragmentValue? GetAttackFragmentValue() => GetFragmentValue<AttackFragmentValue>();

    /// <summary>The first value of kind <typeparamref name="T"/>, searched depth-first into grouped values; null when none.</summary>
    public T? GetFragmentValue<T>() where T : FragmentValue => FindValue<T>(fragmentValues);

    private static T? FindValue<T>(IEnumerable<FragmentValue>? values) where T : FragmentValue
    {
        foreach (var value in values ?? [])
        {
            if (value is T found) return found;
            if (FindValue<T>(value.GroupedValues) is { } inner) return inner;
        }

        return null;
    }
}
