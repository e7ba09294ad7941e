using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Flow;

/// <summary>Makes the host use the same action once more right after this use.</summary>
public class EchoActionFragment : ActionFragment
{
    /// <summary>Sets the host to echo.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates) => host.SetToEcho(true);
}
