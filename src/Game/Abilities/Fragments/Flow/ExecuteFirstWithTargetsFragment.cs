using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Flow;

/// <summary>Runs the first of its steps whose target fragment counts the target among its valid picks; the others are skipped.</summary>
public class ExecuteFirstWithTargetsFragment : ActionFragment
{
    /// <summary>The steps, tried in order.</summary>
    [JsonInclude, JsonPropertyName("actionFragments")] public List<ActionFragment> actionFragments = [];

    /// <summary>Binds every step with the same host and values.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        foreach (var fragment in actionFragments) fragment.Initialize(host, values);
    }

    /// <summary>The base copy with its own copies of the steps.</summary>
    protected override BattleFragment CopyFor(BattleAction? battleAction)
    {
        var copy = (ExecuteFirstWithTargetsFragment)base.CopyFor(battleAction);
        copy.actionFragments = CopyList(actionFragments, battleAction) ?? [];
        return copy;
    }

    /// <summary>The target fragment, then all the steps, then all their inner fragments.</summary>
    public override List<BattleFragment> GetInnerFragments()
    {
        var inner = base.GetInnerFragments();
        inner.AddRange(actionFragments);
        foreach (var fragment in actionFragments) inner.AddRange(fragment.GetInnerFragments());
        return inner;
    }

    /// <summary>Aims each step at the target from the host's sides; the first that accepts it hits its own target list and finishes.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var battle = host.Battle ?? throw new InvalidOperationException("Choosing a step by its targets needs a running battle for the sides of " + host + ".");
        foreach (var fragment in actionFragments)
        {
            if (fragment.targetFragment is not { } targeting) continue;
            targeting.SetTarget(host, target, battle.GetAlliesOf(host), battle.GetEnemiesOf(host));
            if (!targeting.GetValidTargets().Contains(target)) continue;
            foreach (var each in targeting.Execute()) fragment.Execute(host, each, isEcho, battleStates);
            fragment.PostExecute(host, battleStates);
            return;
        }
    }
}
