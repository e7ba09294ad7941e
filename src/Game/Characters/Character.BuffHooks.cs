/*
 * Carries one battle event to one buff at a time. Each struct captures the event's arguments when
 * it is built, and its Run passes them to the matching Buff method, which reports expiry through
 * the out flag. The hooks only forward: they neither remove an expired buff nor touch the states
 * list themselves. The list is held by reference, so every buff run with the same hook receives
 * the same one.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Simulation.States;

namespace Questhold.Characters;

// What each battle event tells a buff, as small values rather than closures, so telling the buffs leaves no garbage.
public partial class Character
{
    /// <summary>
    /// A struct hook stays free of allocation only while it is passed as a type parameter
    /// constrained to this interface; storing it in an IBuffHook variable boxes it.
    /// </summary>
    private interface IBuffHook
    {
        /// <summary>
        /// The flag is the buff's own answer for this event, so whoever calls Run has to act on it.
        /// </summary>
        void Run(Buff buff, out bool isExpired);
    }

    private readonly struct TurnStartedHook(List<BattleState> states) : IBuffHook
    {
        public void Run(Buff buff, out bool isExpired) => buff.TurnStarted(out isExpired, states);
    }

    private readonly struct TurnEndedHook(List<BattleState> states) : IBuffHook
    {
        public void Run(Buff buff, out bool isExpired) => buff.TurnEnded(out isExpired, states);
    }

    private readonly struct TimePassedHook(List<BattleState> states) : IBuffHook
    {
        public void Run(Buff buff, out bool isExpired) => buff.OnTimePassed(out isExpired, states);
    }

    // The hit points are read at each buff, as a buff before may have changed them.
    private readonly struct HitpointsThresholdHook(Character owner, float fraction, List<BattleState> states) : IBuffHook
    {
        /// <summary>
        /// If one buff takes the owner from 40 to 25 hit points, the next is told 25, while the
        /// fraction stays as captured.
        /// </summary>
        public void Run(Buff buff, out bool isExpired) => buff.OnHitpointsThreshold(owner.hitpoints, fraction, out isExpired, states);
    }

    private readonly struct MirroredHook(List<BattleState> states) : IBuffHook
    {
        public void Run(Buff buff, out bool isExpired) => buff.Mirrored(out isExpired, states);
    }

    private readonly struct AttackedHook(Character attacker, int damage, List<BattleState> states) : IBuffHook
    {
        /// <summary>
        /// Unlike the hit points above, the damage is a copied number, the same for each buff.
        /// </summary>
        public void Run(Buff buff, out bool isExpired) => buff.OnAttacked(attacker, damage, out isExpired, states);
    }

    private readonly struct AttackUsedHook(List<BattleState> states) : IBuffHook
    {
        public void Run(Buff buff, out bool isExpired) => buff.AttackUsed(out isExpired, states);
    }

    private readonly struct ActionActivatedHook(Character caster, BattleAction action, List<BattleState> states) : IBuffHook
    {
        /// <summary>
        /// Only the action's id reaches the buff, not the action.
        /// </summary>
        public void Run(Buff buff, out bool isExpired) => buff.ActionActivated(caster, action.id, out isExpired, states);
    }

    private readonly struct ActionTriggeredHook(Character caster, Character host, BattleAction action, List<BattleState> states) : IBuffHook
    {
        public void Run(Buff buff, out bool isExpired) => buff.ActionTriggered(caster, host, action.id, out isExpired, states);
    }

    private readonly struct MirrorImageHook(bool clearAll, List<BattleState> states) : IBuffHook
    {
        public void Run(Buff buff, out bool isExpired) => buff.MirrorImageTriggered(clearAll, out isExpired, states);
    }

    private readonly struct CastedConditionExpiredHook(Condition condition, Character? target, List<BattleState> states) : IBuffHook
    {
        /// <summary>
        /// A null target is passed on unchanged.
        /// </summary>
        public void Run(Buff buff, out bool isExpired) => buff.CastedConditionExpired(condition, target, out isExpired, states);
    }

    private readonly struct CharacterDiedHook(Character dead, List<BattleState> states) : IBuffHook
    {
        public void Run(Buff buff, out bool isExpired) => buff.CharacterDied(dead, out isExpired, states);
    }
}
