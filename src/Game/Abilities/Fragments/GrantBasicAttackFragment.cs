/*
 * Settles on one victim, then plays the target's attack steps between a StartAction and an
 * EndAction record. The sides are the caster's throughout, while the target is the one acting.
 * Each step works out its own hits from that shared victim.
 */
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Foundations.Randomness;

namespace Questhold.Abilities.Fragments;

/// <summary>The target performs its basic attack, aimed at what the caster has chosen; its kills count for the caster.</summary>
public class GrantBasicAttackFragment : ActionFragment
{
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var attack = target.attackAction;
        // Leaves before the battle check, so a target without an attack adds no records and never
        // throws.
        if (attack == null) return;
        var battle = host.Battle ?? throw new InvalidOperationException("A granted attack needs a running battle for the sides of " + host + ".");
        var allies = battle.GetAlliesOf(host);
        var enemies = battle.GetEnemiesOf(host);

        var victim = host.controller?.Target;
        if (victim == null || victim.hitpoints < 1)
        {
            victim = null;
            // The first step with candidates decides: if step one offers none and step two offers
            // three, one of those three is drawn and later steps are not asked.
            foreach (var fragment in attack.actionFragments ?? [])
            {
                var candidates = fragment.targetFragment?.GetValidTargets(host, allies, enemies);
                if (candidates is not { Count: > 0 }) continue;
                victim = candidates.GetRandom();
                break;
            }
        }

        var casterInfo = new CharacterInformation(target);
        // The victim can still be null here; both records are written and the steps run
        // regardless.
        var victimInfo = victim != null ? new CharacterInformation(victim) : null;
        battleStates.Add(new ActionState(BattleStateType.StartAction, attack, casterInfo, victimInfo));
        foreach (var fragment in attack.actionFragments ?? [])
        {
            // Stays empty for a step without a target fragment, which then hits nobody but still
            // reaches PostExecute.
            var hits = new List<Character>();
            if (fragment.targetFragment != null)
            {
                fragment.targetFragment.SetTarget(target, victim, allies, enemies);
                hits = fragment.targetFragment.Execute();
            }

            foreach (var hit in hits) fragment.Execute(target, hit, isEcho, battleStates);
            fragment.PostExecute(host, battleStates);
        }

        battleStates.Add(new ActionState(BattleStateType.EndAction, attack, casterInfo, victimInfo));
    }
}
