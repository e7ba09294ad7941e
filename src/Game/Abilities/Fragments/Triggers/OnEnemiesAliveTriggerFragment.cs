using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires at the start of a battle, a death or a return on the other side while the count of active characters there compares to the value.</summary>
public class OnEnemiesAliveTriggerFragment : SideCountTriggerFragment
{
    /// <summary>Fires without a target when the count holds.</summary>
    public override bool TriggerOnEnemyDeath(Character host, List<BattleState> battleStates) => FireOnCount(host, battleStates);

    /// <summary>Fires without a target when the count holds.</summary>
    public override bool TriggerOnEnemyResurrect(Character host, List<BattleState> battleStates) => FireOnCount(host, battleStates);

    /// <summary>The holder's foes.</summary>
    protected override List<Character> CountedSide(Character host) => EnemiesOf(host);
}
