using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>Selects as its first inner selector does, taking only targets that every inner selector accepts.</summary>
public class GroupTargetFragment : TargetFragment
{
    /// <summary>The inner selectors; the first chooses the targets, the others constrain validity.</summary>
    [JsonInclude, JsonPropertyName("targetFragments")] public List<TargetFragment> targetFragments = [];

    /// <summary>The first inner selector's; false without one.</summary>
    public override bool IsManualTargeted => targetFragments.Count > 0 && targetFragments[0].IsManualTargeted;

    /// <summary>The first inner selector's; None without one.</summary>
    public override BattleAction.TargetingType TargetType => targetFragments.Count > 0 ? targetFragments[0].TargetType : BattleAction.TargetingType.None;

    /// <summary>Keeps the host and binds every inner selector with the same host and values.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        foreach (var inner in targetFragments) inner.Initialize(host, values);
    }

    /// <summary>Keeps the four and passes them to every inner selector.</summary>
    public override void SetTarget(Character? host, Character? target, List<Character> allyCharacters, List<Character> enemyCharacters)
    {
        base.SetTarget(host, target, allyCharacters, enemyCharacters);
        foreach (var inner in targetFragments) inner.SetTarget(host, target, allyCharacters, enemyCharacters);
    }

    /// <summary>The first inner selector's targets; nobody without one.</summary>
    public override List<Character> Execute() => targetFragments.Count > 0 ? targetFragments[0].Execute() : [];

    /// <summary>True when every inner selector accepts the candidate (each one is asked); true without any.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate)
    {
        var valid = true;
        foreach (var inner in targetFragments) valid &= inner.IsValidTarget(picker, candidate);
        return valid;
    }

    /// <summary>The base copy with a copy of every inner selector for the same action.</summary>
    protected override BattleFragment CopyFor(BattleAction? battleAction)
    {
        var copy = (GroupTargetFragment)base.CopyFor(battleAction);
        copy.targetFragments = CopyList(targetFragments, battleAction)!;
        return copy;
    }
}
