using Questhold.Abilities.Conditions;
using Questhold.Battle.Simulation.States;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>The holder resists every condition.</summary>
public class AllConditionImmunityPassiveFragment : PassiveFragment
{
    /// <summary>Always true.</summary>
    public override bool ConditionImmunity(Condition condition, List<BattleState> battleStates) => true;
}
