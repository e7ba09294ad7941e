using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Battle.Simulation.States;

namespace Questhold.Tests.TestSupport;

/// <summary>A passive fragment that makes its holder immune to every condition.</summary>
public sealed class ImmunePassive : PassiveFragment
{
    public override bool ConditionImmunity(Condition condition, List<BattleState> battleStates) => true;
}
