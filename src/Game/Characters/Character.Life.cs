using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Foundations.Collections;
using Questhold.Stats;

namespace Questhold.Characters;

// Leaving the battle (death, removal, flight), coming back to it, and resting between battles.
public partial class Character
{
    /// <summary>Empties hit points and mana, leaves the battle, lets conditions spread, then releases what the character held.</summary>
    public void Die(List<BattleState> battleStates)
    {
        hitpoints = 0;
        mana = 0;
        isActive = false;
        isTempResurrected = false;
        using (var conditionsCopy = LentList<Condition>.CopyOf(conditions))
        {
            foreach (var condition in conditionsCopy) condition.SpreadOnDeath(battleStates);
        }
        Release(battleStates);
    }

    /// <summary>Hands a non-party character's scene object to the removed list, releases the conditions and the death-expiring buffs, and fires the self-death triggers.</summary>
    public void Release(List<BattleState> battleStates)
    {
        if (Services.CharacterManager is { } manager && !manager.IsCharacterInParty(CharacterData.CharacterId))
            manager.AddToRemovedEnemies(this);
        using (var conditionsCopy = LentList<Condition>.CopyOf(conditions))
        {
            foreach (var condition in conditionsCopy) condition.Release(battleStates);
        }
        conditions.Clear();
        ReleaseBuffs(Buff.ExpireOn.Death, battleStates);
        using (var passives = SnapshotPassives())
        {
            foreach (var passive in passives)
                passive.TriggerFragment?.TriggerOnSelfDeath(this, battleStates);
        }

        ReleaseAuras();
    }

    /// <summary>Takes the character out of the battle for good (a dismissed summon, a fled enemy).</summary>
    public void Remove(List<BattleState> battleStates)
    {
        isActive = false;
        isRemoved = true;
        Release(battleStates);
        Battle?.RemoveFromTurnOrder(this);
    }

    /// <summary>Marks the character fled and records it; an enemy by birth also leaves the battle.</summary>
    public void SetEscaped(ActionFragment? actionFragment, Character? caster, bool dropItem, List<BattleState> battleStates)
    {
        Escaped = true;
        battleStates.Add(EscapeState.Pooled(actionFragment?.parent, caster != null ? CharacterInformation.Pooled(caster) : null, CharacterInformation.Pooled(this), true, dropItem));
        if (allegiance == CharacterAllegiance.Enemy) Remove(battleStates);
    }

    /// <summary>Brings the character back with the given values (unclamped) and queues it for a turn.</summary>
    public void Resurrect(int newHitpoints, int newMana, bool isTempResurrect, List<BattleState> battleStates)
    {
        Services.CharacterManager?.RemoveFromRemovedEnemies(this);
        isTempResurrected = isTempResurrect;
        isActive = true;
        hitpoints = newHitpoints;
        mana = newMana;
        Battle?.ResurrectCharacter(this);
        ReleaseBuffs(Buff.ExpireOn.Resurrect, battleStates);
        OnHitpointsChange(battleStates);
    }

    /// <summary>Restores hit points and mana: fully, or by half the maxima (rounded half to even) when interrupted. The dead do not rest.</summary>
    public void Rest(bool isInterrupted, bool healDisabled)
    {
        if (hitpoints < 1) return;
        var attributes = GetCharacterAttributes();
        var maxHealth = attributes.Get(CharacterAttribute.HitPoints);
        var maxMana = attributes.Get(CharacterAttribute.Mana);
        if (!isInterrupted)
        {
            if (!healDisabled) hitpoints = maxHealth;
            mana = maxMana;
            return;
        }

        if (!healDisabled) hitpoints = Math.Min(hitpoints + (int)Math.Round(maxHealth * 0.5, MidpointRounding.ToEven), maxHealth);
        mana = Math.Min(mana + (int)Math.Round(maxMana * 0.5, MidpointRounding.ToEven), maxMana);
    }

    private void ReleaseBuffs(Buff.ExpireOn expireOn, List<BattleState> battleStates)
    {
        using var buffsCopy = LentList<Buff>.CopyOf(buffs);
        foreach (var buff in buffsCopy)
        {
            if (buff.expireOn != expireOn || !buffs.Contains(buff)) continue;
            buff.Release(battleStates);
            buffs.Remove(buff);
        }
    }
}
