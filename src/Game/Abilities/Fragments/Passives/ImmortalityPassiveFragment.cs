using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>The holder cannot die: its hit points stop at 1.</summary>
public class ImmortalityPassiveFragment : PassiveFragment
{
    /// <summary>Always true.</summary>
    public override bool Immortality(Character target, List<BattleState> battleStates) => true;
}
