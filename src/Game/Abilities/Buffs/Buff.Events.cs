using Questhold.Abilities.Conditions;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Buffs;

// The holder relays battle events to its buffs; each buff asks its lifetime and, whenever the lifetime answers that
// the event concerned it, records one RemoveBuff state carrying what is left (expired or not), so the log holds
// every change of a buff's remaining lifetime. The holder removes the buffs that report expiry.
public partial class Buff
{
    /// <summary>The holder's own turn starts.</summary>
    public void TurnStarted(out bool isExpired, List<BattleState> battleStates) =>
        isExpired = Relay(durationFragment?.TurnStarted() ?? false, actionId, caster, host, battleStates);

    /// <summary>The holder's own turn ends; a buff that started this turn ignores it once.</summary>
    public void TurnEnded(out bool isExpired, List<BattleState> battleStates)
    {
        if (startedThisTurn)
        {
            startedThisTurn = false;
            isExpired = false;
            return;
        }

        isExpired = Relay(durationFragment?.TurnEnded() ?? false, actionId, caster, host, battleStates);
    }

    /// <summary>The holder attacked with a source other than an item.</summary>
    public void AttackUsed(out bool isExpired, List<BattleState> battleStates) =>
        isExpired = Relay(durationFragment?.AttackUsed() ?? false, actionId, caster, host, battleStates);

    /// <summary>The holder was attacked by <paramref name="attacker"/> and took <paramref name="damage"/>.</summary>
    public void OnAttacked(Character? attacker, int damage, out bool isExpired, List<BattleState> battleStates) =>
        isExpired = Relay(durationFragment?.DamageTaken(damage) ?? false, actionId, caster, host, battleStates);

    /// <summary>A battle ended with the buff persisting.</summary>
    public void BattleEnded(out bool isExpired, List<BattleState> battleStates) =>
        isExpired = Relay(durationFragment?.BattleEnded() ?? false, actionId, caster, host, battleStates);

    /// <summary>The holder mirrored an ability.</summary>
    public void Mirrored(out bool isExpired, List<BattleState> battleStates) =>
        isExpired = Relay(durationFragment?.Mirrored() ?? false, actionId, caster, host, battleStates);

    /// <summary><paramref name="actionCaster"/> of the holder's side has used <paramref name="usedActionId"/>; the record names them.</summary>
    public void ActionActivated(Character? actionCaster, string? usedActionId, out bool isExpired, List<BattleState> battleStates) =>
        isExpired = Relay(durationFragment?.ActionActivated(actionCaster, usedActionId) ?? false, usedActionId, actionCaster, host, battleStates);

    /// <summary>The action <paramref name="triggeredActionId"/> of <paramref name="actionCaster"/> was triggered on <paramref name="actionHost"/>; the record names them.</summary>
    public void ActionTriggered(Character? actionCaster, Character? actionHost, string? triggeredActionId, out bool isExpired, List<BattleState> battleStates) =>
        isExpired = Relay(durationFragment?.ActionTriggered(actionCaster, actionHost, triggeredActionId) ?? false, triggeredActionId, actionCaster, actionHost, battleStates);

    /// <summary>One of the holder's mirror images was used, or all cleared.</summary>
    public void MirrorImageTriggered(bool clearAll, out bool isExpired, List<BattleState> battleStates) =>
        isExpired = Relay(durationFragment?.MirrorImageTriggered(clearAll) ?? false, actionId, caster, host, battleStates);

    /// <summary>A condition the holder cast on <paramref name="target"/> ended.</summary>
    public void CastedConditionExpired(Condition condition, Character? target, out bool isExpired, List<BattleState> battleStates) =>
        isExpired = Relay(durationFragment?.CastedConditionExpired(condition, target) ?? false, actionId, caster, host, battleStates);

    /// <summary>The holder's hit points changed: the new value and its share of the maximum.</summary>
    public void OnHitpointsThreshold(int hitpoints, float hitpointsPercentage, out bool isExpired, List<BattleState> battleStates) =>
        isExpired = Relay(durationFragment?.OnHitpointsThreshold(hitpoints, hitpointsPercentage) ?? false, actionId, caster, host, battleStates);

    /// <summary>A character died; only a buff that ends with its caster asks its lifetime, and then it is over.</summary>
    public void CharacterDied(Character? character, out bool isExpired, List<BattleState> battleStates)
    {
        if (!expireOnCasterDeath)
        {
            isExpired = false;
            return;
        }

        isExpired = Relay(durationFragment?.CharacterDied(character) ?? false, actionId, caster, host, battleStates, endsOnAnswer: true);
    }

    /// <summary>A frame passed outside the battle loop; a lifetime of real time answers only when it is over.</summary>
    public void OnTimePassed(out bool isExpired, List<BattleState> battleStates) =>
        isExpired = Relay(durationFragment?.OnTimePassed() ?? false, actionId, caster, host, battleStates, endsOnAnswer: true);

    private bool Relay(bool concerned, string? recordActionId, Character? recordCaster, Character? recordHost, List<BattleState> battleStates, bool endsOnAnswer = false)
    {
        if (!concerned) return false;
        var expired = endsOnAnswer || durationFragment!.IsExpired;
        battleStates.Add(RemoveBuffState.Pooled(recordActionId, null, CharacterInformation.Pooled(recordCaster), CharacterBuffInformation.Pooled(recordHost, this)));
        return expired;
    }
}
