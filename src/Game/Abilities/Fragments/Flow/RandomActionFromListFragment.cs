using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Flow;

/// <summary>Runs every step of one ability drawn from a named ability list, each re-targeted from the target.</summary>
public class RandomActionFromListFragment : ActionFragment
{
    /// <summary>The name of the ability-list value.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The bound ability list; null when no value of that name carries one.</summary>
    [JsonIgnore] public ActionDataLibraryFragmentValue? inputValue;

    /// <summary>The steps of every listed ability in order, gathered at binding; read by <see cref="GetInnerFragments"/> only.</summary>
    [JsonIgnore] public List<ActionFragment> actionFragments = [];

    // One bound copy per listed ability, so binding for this host never touches the registry's own actions.
    private List<BattleAction?> _actions = [];

    /// <summary>Binds the list and copies each listed ability at its own level, bound for <paramref name="host"/>.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue<ActionDataLibraryFragmentValue>(values, input);
        actionFragments = [];
        _actions = [];
        foreach (var data in inputValue?.PossibleActions ?? [])
        {
            var action = data.battleAction?.GetCopy<BattleAction>(data.battleAction.level);
            if (action != null && host != null) action.Initialize(host);
            _actions.Add(action);
            if (action != null) actionFragments.AddRange(action.actionFragments);
        }
    }

    /// <summary>The base copy; it gathers its own steps when bound.</summary>
    protected override BattleFragment CopyFor(BattleAction? battleAction)
    {
        var copy = (RandomActionFromListFragment)base.CopyFor(battleAction);
        copy.actionFragments = [];
        copy._actions = [];
        return copy;
    }

    /// <summary>The target fragment, then the gathered steps, each followed by its inner fragments.</summary>
    public override List<BattleFragment> GetInnerFragments()
    {
        var inner = base.GetInnerFragments();
        foreach (var fragment in actionFragments) AddWithInner(inner, fragment);
        return inner;
    }

    /// <summary>Draws one listed ability from the battle's generator and runs its steps in order; an empty list draws nothing.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        Required(inputValue, input);
        if (_actions.Count == 0) return;
        var action = _actions[host.Rng.Next(_actions.Count)];
        foreach (var fragment in action?.actionFragments ?? [])
            ActionFragmentRunner.RunRetargeted(fragment, host, target, isEcho, battleStates);
    }
}
