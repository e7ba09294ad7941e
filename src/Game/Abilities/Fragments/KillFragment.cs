using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments;

/// <summary>Sets the target's health to 0; a living target it fells is reported as a kill of the caster.</summary>
public class KillFragment : ActionFragment
{
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        if (!target.isActive)
        {
            target.SetHealth(this, host, 0, battleStates);
            return;
        }

        var before = target.hitpoints;
        target.SetHealth(this, host, 0, battleStates);
        if (before > 0 && target.hitpoints < 1) host.EnemyKilled(target, this, battleStates);
    }
}
