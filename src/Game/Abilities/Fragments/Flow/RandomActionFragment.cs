using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Flow;

/// <summary>Runs one of its steps, drawn with equal chance from the battle's generator, re-targeted from the target.</summary>
public class RandomActionFragment : ActionFragment
{
    /// <summary>The steps to draw from; an empty entry draws nothing.</summary>
    [JsonInclude, JsonPropertyName("actionFragments")] public List<ActionFragment?> actionFragments = [];

    /// <summary>Binds every step with the same host and values.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        foreach (var fragment in actionFragments) fragment?.Initialize(host, values);
    }

    /// <summary>The base copy with its own copies of the steps, empty entries kept in place.</summary>
    protected override BattleFragment CopyFor(BattleAction? battleAction)
    {
        var copy = (RandomActionFragment)base.CopyFor(battleAction);
        copy.actionFragments = actionFragments.Select(f => CopyInner(f, battleAction)).ToList();
        return copy;
    }

    /// <summary>The target fragment, then every step with its inner fragments.</summary>
    public override List<BattleFragment> GetInnerFragments()
    {
        var inner = base.GetInnerFragments();
        foreach (var fragment in actionFragments) AddWithInner(inner, fragment);
        return inner;
    }

    /// <summary>Draws an index over the whole list and runs the step there; an empty list draws nothing.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        if (actionFragments.Count == 0) return;
        var chosen = actionFragments[host.Rng.Next(actionFragments.Count)];
        if (chosen != null) ActionFragmentRunner.RunRetargeted(chosen, host, target, isEcho, battleStates);
    }
}
