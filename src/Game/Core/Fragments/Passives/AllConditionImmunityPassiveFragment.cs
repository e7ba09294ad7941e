using Questhold.Core.Battle;
using Questhold.Core.Battle.States;

namespace Questhold.Core.Fragments.Passives;

/// <summary>The holder resists every condition.</summary>
public class AllConditionImmunityPassiveFragment : PassiveFragment
{
    /// <summary>Always true.</summary>
    public override bool ConditionImmunity(Condition condition, List<BattleState> battleStates) => true;
}
