using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Healing;

/// <summary>A heal that hands what overflows the target's maximum to further steps, through a named value.</summary>
public class OverHealFragment : HealFragment
{
    /// <summary>Name of the value that receives the overflow.</summary>
    [JsonInclude, JsonPropertyName("overHealOutput")] public string overHealOutput = "";

    /// <summary>The steps run from the target when the heal overflows.</summary>
    [JsonInclude, JsonPropertyName("onOverHealFragments")] public List<ActionFragment> onOverHealFragments = [];

    /// <summary>The base copy with a new list of copies of the overflow steps.</summary>
    protected override BattleFragment CopyFor(BattleAction? battleAction)
    {
        var copy = (OverHealFragment)base.CopyFor(battleAction);
        copy.onOverHealFragments = CopyList(onOverHealFragments, battleAction) ?? [];
        return copy;
    }

    /// <summary>The target fragment, then each overflow step with its inner fragments.</summary>
    public override List<BattleFragment> GetInnerFragments()
    {
        var inner = base.GetInnerFragments();
        foreach (var fragment in onOverHealFragments) AddWithInner(inner, fragment);
        return inner;
    }

    /// <summary>The heal's binding, the overflow output, then the overflow steps with the same host and values.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        overHealOutputValue = BindValue(values, overHealOutput);
        foreach (var fragment in onOverHealFragments) fragment.Initialize(host, values);
    }

    /// <summary>
    /// Heals (never as an echo); when the heal overflowed by 1 or more, each overflow step runs from the target with
    /// its own target fragment. Throws when the overflow value is missing.
    /// </summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var overflow = Required(overHealOutputValue, overHealOutput);
        base.Execute(host, target, false, battleStates);
        if (overflow.BaseValue < 1) return;
        foreach (var fragment in onOverHealFragments) ActionFragmentRunner.RunRetargeted(fragment, host, target, isEcho, battleStates);
    }
}
