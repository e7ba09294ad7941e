using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>
/// A trigger that fires at the start of a battle, and at the deaths and returns a kind listens to, while the count of
/// active characters on one side compares to the value.
/// </summary>
public abstract class SideCountTriggerFragment : ThresholdTriggerFragment<VariableFragmentValue>
{
    /// <summary>Fires without a target when the count holds.</summary>
    public override bool TriggerOnStartBattle(Character host, List<BattleState> battleStates) => FireOnCount(host, battleStates);

    /// <summary>The side list whose characters are counted.</summary>
    protected abstract List<Character> CountedSide(Character host);

    /// <summary>Fires without a target when the count holds; false without the value.</summary>
    protected bool FireOnCount(Character host, List<BattleState> battleStates)
    {
        if (!Holds(CountedSide(host))) return false;
        return Fired(host, null, false, battleStates);
    }

    // Characters still taking part count, whatever their state.
    private bool Holds(List<Character> side)
    {
        if (inputValue == null) return false;
        var active = 0;
        foreach (var character in side)
            if (character.isActive) active++;
        return equality.Evaluate(active, inputValue.Value);
    }
}
