using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments;

/// <summary>An attack whose kills are not reported to the attacker, so no on-kill effect of its own fires.</summary>
public class AttackNoKillTriggersFragment : AttackFragment
{
    public override void PostExecute(Character host, List<BattleState> battleStates) => kills.Clear();
}
