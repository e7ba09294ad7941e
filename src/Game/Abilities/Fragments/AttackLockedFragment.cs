using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments;

/// <summary>An attack that lands only on a living target that can be attacked; otherwise nothing happens.</summary>
public class AttackLockedFragment : AttackFragment
{
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        if (target.IsDead || !target.CanBeAttacked()) return;
        base.Execute(host, target, isEcho, battleStates);
    }
}
