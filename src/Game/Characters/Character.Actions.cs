using System.Runtime.InteropServices;
using Questhold.Abilities;
using Questhold.Battle.Simulation;

namespace Questhold.Characters;

// Whether an action may be used now, and the per-turn and per-battle bookkeeping of the actions used.
public partial class Character
{
    /// <summary>The action whose buff shows the shield icon; like the basic attack it may be used more than once a turn.</summary>
    public const string ShieldActionId = "59056891-9068-4cd0-95b5-cfe6e8a68233";

    /// <summary>The controller of the side the character fights on; null outside a battle.</summary>
    public CharacterController? controller;

    /// <summary>
    /// True when the action may be used now: consumable and bonus limits, a required buff, an unlocking trigger,
    /// once per turn and per battle, silence, and the mana, charges and phase it needs. False for null.
    /// </summary>
    public bool CanActivate(BattleAction? battleAction)
    {
        if (battleAction == null) return false;
        if ((battleAction.IsConsumable || battleAction.isBonusAction) && !CanUseConsumable) return false;
        if (!string.IsNullOrEmpty(battleAction.requiresBuffId) && !HasBuff(battleAction.requiresBuffId)) return false;
        if (battleAction.availableAfterTrigger != null && !battleAction.availableAfterTrigger.CanTrigger(this)) return false;
        if (battleAction.isBasicAttack || battleAction.id == ShieldActionId) return true;
        if (ActionsUsedThisTurn.Contains(battleAction.id)) return false;
        if (battleAction.oncePerBattle && ActionsUsedThisBattle.GetValueOrDefault(battleAction.id) > 0) return false;
        if (!battleAction.IsConsumable && !battleAction.isEscape && conditions.Exists(static c => c.Silence)) return false;
        var cost = (int)MathF.Round(ManaCostMultiplier() * (float)battleAction.ManaCost, MidpointRounding.ToEven);
        return mana >= cost && specialCharges >= battleAction.chargeCost && battleAction.PhaseRestriction == phase;
    }

    /// <summary>Counts the action as used: a bonus ability sets the bonus flag, anything else spends one action of the turn.</summary>
    public void SetActionUsedInTurn(string actionId)
    {
        ArgumentNullException.ThrowIfNull(actionId);
        if (IsBonusAbility(actionId)) BonusActionUsedInTurn = true;
        else ActionsInTurn--;
        ActionsUsedThisTurn.Add(actionId);
        // One look-up of the id instead of a read and a write: this runs every turn.
        CollectionsMarshal.GetValueRefOrAddDefault(ActionsUsedThisBattle, actionId, out _)++;
    }

    // Plain loops: a lambda over the parameters would cost a closure on every call, asked or not.
    private bool HasBuff(string buffId)
    {
        foreach (var buff in buffs)
            if (buff.buffId == buffId) return true;
        return false;
    }

    private bool IsBonusAbility(string actionId)
    {
        foreach (var ability in activeAbilities)
            if (ability.id == actionId && ability.isBonusAction) return true;
        return false;
    }

    /// <summary>Sets whether a consumable was used in this turn.</summary>
    public void SetConsumableUsedInTurn(bool used) => ConsumableUsedInTurn = used;
}
