using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Buffs;

/// <summary>Re-anchors the auras of the passive ability it belongs to on the target.</summary>
public class UpdateAuraFragment : ActionFragment
{
    /// <summary>
    /// Each aura of the parent passive ability is withdrawn and bound again with the host as caster and the target
    /// as holder, so it now emanates from the target. Nothing is recorded. Throws when the action is not a passive one.
    /// </summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        if (parent is not PassiveBattleAction passiveAction)
            throw new InvalidOperationException($"The step \"{name}\" moves auras, but its action {parent?.id ?? "(none)"} is not a passive ability.");
        foreach (var passive in passiveAction.passiveFragments)
        {
            if (!passive.IsAura) continue;
            passive.Release();
            passive.Initialize(host, target, FragmentValues);
        }
    }
}
