using System.Text.Json.Serialization;
using Questhold.Characters;
using Questhold.Items.Consumables;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>The chosen living character, friend or foe, when it carries a condition or buff one of <see cref="targetConditions"/> names.</summary>
public class TargetConditionInteraction : TargetFragment
{
    /// <summary>The condition and buff kinds of which the target must carry at least one.</summary>
    [JsonInclude, JsonPropertyName("targetConditions")] public List<ConditionInteraction> targetConditions = [];

    /// <summary>Always.</summary>
    public override bool CanTargetBackRow => true;

    /// <summary>The chosen target when valid, else nobody.</summary>
    public override List<Character> Execute() => IsValidTarget(host, target) ? [target!] : [];

    /// <summary>
    /// True for a living character passing the row rule with a condition of an entry's condition kind or a buff
    /// showing an entry's buff kind; either side qualifies.
    /// </summary>
    public override bool IsValidTarget(Character? picker, Character? candidate)
    {
        if (!base.IsValidTarget(picker, candidate) || !IsAlive(candidate)) return false;
        foreach (var entry in targetConditions)
        {
            if (candidate!.conditions.Exists(c => c.Type == entry.conditionType)) return true;
            if (candidate.buffs.Exists(b => b.BuffIconTypes?.Contains(entry.buffType) == true)) return true;
        }

        return false;
    }

    /// <summary>Every valid character of <paramref name="allyTargets"/>, then of <paramref name="enemyTargets"/>; no minimum rule.</summary>
    public override List<Character> GetValidTargets(Character? picker, List<Character> allyTargets, List<Character> enemyTargets) =>
        [.. allyTargets.Where(c => IsValidTarget(picker, c)), .. enemyTargets.Where(c => IsValidTarget(picker, c))];
}
