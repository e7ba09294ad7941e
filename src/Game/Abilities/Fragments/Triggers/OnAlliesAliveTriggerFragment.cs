using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires at the start of a battle, a death or a return on its holder's side while the count of active characters there compares to the value.</summary>
public class OnAlliesAliveTriggerFragment : SideCountTriggerFragment
{
    /// <summary>Fires without a target when the count holds.</summary>
    public override bool TriggerOnAllyDeath(Character host, List<BattleState> battleStates) => FireOnCount(host, battleStates);

    /// <summary>Fires without a target when the count holds.</summary>
    public override bool TriggerOnAllyResurrect(Character host, List<BattleState> battleStates) => FireOnCount(host, battleStates);

    /// <summary>The holder's own side.</summary>
    protected override List<Character> CountedSide(Character host) => AlliesOf(host);
}
