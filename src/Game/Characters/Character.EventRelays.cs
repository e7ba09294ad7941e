using System.Runtime.CompilerServices;
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Stats;

namespace Questhold.Characters;

// Battle events reach content through the character concerned: it raises the event's hook on the trigger of each of
// its passives, in passive order, and tells its buffs, releasing and removing those that report expiry. Each walk
// takes a fresh enumeration, so buffs a trigger adds or removes change what the rest of the walk sees.
public partial class Character
{
    /// <summary>This character dealt damage; on an echo only triggers that may fire from echoes hear it.</summary>
    public void OnDamageDealt(Character target, bool isEcho, int damageDealt, DamageModifier damageModifier, DamageSource damageSource, List<BattleState> battleStates)
    {
        if (MayHear(TriggerEvents.DamageDealt)) foreach (var passive in WalkPassives())
            if (passive.TriggerFragment is { } t && (!isEcho || t.CanTriggerFromEcho)) t.DamageDealt(this, target, isEcho, damageDealt, damageModifier, damageSource, battleStates);
    }

    /// <summary>This character rolled a saving throw.</summary>
    public void OnSavingThrow(bool isSuccess, List<BattleState> battleStates)
    {
        if (MayHear(TriggerEvents.SavingThrow)) foreach (var passive in WalkPassives())
            if (passive.TriggerFragment is { } t) t.TriggerOnSavingThrow(this, isSuccess, battleStates);
    }

    /// <summary><paramref name="target"/> regained <paramref name="healed"/> hit points.</summary>
    public void OnHealing(Character target, int healed, List<BattleState> battleStates)
    {
        if (MayHear(TriggerEvents.AnotherCharacterHealed)) foreach (var passive in WalkPassives())
            if (passive.TriggerFragment is { } t) t.TriggerOnAnotherCharacterHealed(this, target, healed, battleStates);
    }

    /// <summary>The hit points of <paramref name="target"/>, of this character's side, changed.</summary>
    public void OnAllyHitpointsChange(Character? host, Character target, List<BattleState> battleStates)
    {
        if (MayHear(TriggerEvents.AllyHitpointsChange)) foreach (var passive in WalkPassives())
            if (passive.TriggerFragment is { } t) t.TriggerOnAllyHitpointsChange(this, target, battleStates);
    }

    /// <summary>This character restored <paramref name="amount"/> mana to <paramref name="target"/>.</summary>
    public void OnRestoringEnergy(Character target, int amount, List<BattleState> battleStates)
    {
        if (MayHear(TriggerEvents.RestoringEnergy)) foreach (var passive in WalkPassives())
            if (passive.TriggerFragment is { } t) t.TriggerOnRestoringEnergy(this, target, amount, battleStates);
    }

    /// <summary>An attack hit this character: its triggers, then its buffs hear it. A miss changes nothing.</summary>
    public void OnAttacked(Character attacker, int damage, DamageModifier damageModifier, CharacterAttribute damageAttribute, bool isEcho, bool isRetaliate, List<BattleState> battleStates)
    {
        if (damageModifier == DamageModifier.Miss) return;
        if (MayHear(TriggerEvents.Attacked)) PassivesHearAttacked(attacker, damage, damageModifier, damageAttribute, isEcho, isRetaliate, battleStates);
        RelayToBuffs(buffs, new AttackedHook(attacker, damage, battleStates), battleStates);
    }

    // The walks a hit relays live apart from their tests, so that the hit, which inlines the tests, keeps a small frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void PassivesHearAttacked(Character attacker, int damage, DamageModifier damageModifier, CharacterAttribute damageAttribute, bool isEcho, bool isRetaliate,
        List<BattleState> battleStates)
    {
        foreach (var passive in WalkPassives())
            if (passive.TriggerFragment is { } t) t.TriggerOnAttacked(this, attacker, damage, damageModifier, damageAttribute, isEcho, isRetaliate, battleStates);
    }

    /// <summary>This character attacks <paramref name="target"/>: its triggers hear it, and its buffs unless the attack comes from an item.</summary>
    public void OnAttacking(Character target, bool isEcho, int damage, DamageSource damageSource, bool isMainTarget, List<BattleState> battleStates)
    {
        if (MayHear(TriggerEvents.Attacking)) PassivesHearAttacking(target, isEcho, damage, damageSource, isMainTarget, battleStates);
        if (damageSource == DamageSource.Item) return;
        RelayToBuffs(buffs, new AttackUsedHook(battleStates), battleStates);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void PassivesHearAttacking(Character target, bool isEcho, int damage, DamageSource damageSource, bool isMainTarget, List<BattleState> battleStates)
    {
        foreach (var passive in WalkPassives())
            if (passive.TriggerFragment is { } t) t.TriggerOnAttacking(this, target, isEcho, damage, damageSource, isMainTarget, battleStates);
    }

    /// <summary>
    /// This character finished a run of <paramref name="battleAction"/>, echoes included: its triggers hear it, then
    /// the buffs of every character of its side, itself included.
    /// </summary>
    public void ActionActivated(BattleAction battleAction, bool isEcho, List<BattleState> battleStates)
    {
        ArgumentNullException.ThrowIfNull(battleAction);
        if (MayHear(TriggerEvents.ActionActivated)) foreach (var passive in WalkPassives())
            if (passive.TriggerFragment is { } t) t.ActionActivated(this, battleAction, isEcho, battleStates);
        if (Battle is not { } battle)
        {
            RelayToBuffs(buffs, new ActionActivatedHook(this, battleAction, battleStates), battleStates);
            return;
        }

        if (buffs.Count == 0 && NoBuffs(battle.GetAlliesOf(this))) return;
        using var side = battle.CopyOf(battle.GetAlliesOf(this));
        if (!side.Items.Contains(this)) side.Items.Add(this);
        foreach (var character in side)
            character.RelayToBuffs(character.buffs, new ActionActivatedHook(this, battleAction, battleStates), battleStates);
    }

    /// <summary>
    /// A trigger of <paramref name="caster"/> fired its action: this character's buffs hear it first; then, only when
    /// this character is the caster, its own triggers hear that the trigger fired.
    /// </summary>
    public void ActionTriggered(Character caster, BattleAction battleAction, TriggerFragment frag, bool isEcho, List<BattleState> battleStates)
    {
        ArgumentNullException.ThrowIfNull(battleAction);
        RelayToBuffs(buffs, new ActionTriggeredHook(caster, this, battleAction, battleStates), battleStates);
        if (ReferenceEquals(caster, this))
            if (MayHear(TriggerEvents.TriggerTriggered)) foreach (var passive in WalkPassives())
                if (passive.TriggerFragment is { } t) t.TriggerTriggered(this, battleAction.Target, frag, isEcho, battleStates);
    }

    /// <summary>One of this character's mirror images absorbed an attack, or all were cleared; only its buffs hear it.</summary>
    public void MirrorImageTriggered(bool clearAll, List<BattleState> battleStates) =>
        RelayToBuffs(buffs, new MirrorImageHook(clearAll, battleStates), battleStates);

    /// <summary>A condition this character cast on <paramref name="target"/> ended; only its buffs hear it.</summary>
    public void CastedConditionExpired(Condition condition, Character? target, List<BattleState> battleStates) =>
        RelayToBuffs(buffs, new CastedConditionExpiredHook(condition, target, battleStates), battleStates);

    /// <summary>A character of this character's side died.</summary>
    public void AllyDied(Character deadCharacter, List<BattleState> battleStates)
    {
        if (MayHear(TriggerEvents.AllyDeath)) foreach (var passive in WalkPassives())
            if (passive.TriggerFragment is { } t) t.TriggerOnAllyDeath(this, battleStates);
        RelayToBuffs(buffs, new CharacterDiedHook(deadCharacter, battleStates), battleStates);
    }

    /// <summary>A character of the other side died.</summary>
    public void EnemyDied(Character deadCharacter, List<BattleState> battleStates)
    {
        if (MayHear(TriggerEvents.EnemyDeath)) foreach (var passive in WalkPassives())
            if (passive.TriggerFragment is { } t) t.TriggerOnEnemyDeath(this, battleStates);
        RelayToBuffs(buffs, new CharacterDiedHook(deadCharacter, battleStates), battleStates);
    }

    /// <summary>This character killed <paramref name="target"/>.</summary>
    public void EnemyKilled(Character target, ActionFragment? killingAction, List<BattleState> battleStates)
    {
        if (MayHear(TriggerEvents.EnemyKill)) foreach (var passive in WalkPassives())
            if (passive.TriggerFragment is { } t) t.TriggerOnEnemyKill(this, target, killingAction, battleStates);
    }

    /// <summary>A character of this character's side returned to the battle.</summary>
    public void AllyResurrected(List<BattleState> battleStates)
    {
        if (MayHear(TriggerEvents.AllyResurrect)) foreach (var passive in WalkPassives())
            if (passive.TriggerFragment is { } t) t.TriggerOnAllyResurrect(this, battleStates);
    }

    /// <summary>A character of the other side returned to the battle.</summary>
    public void EnemyResurrected(List<BattleState> battleStates)
    {
        if (MayHear(TriggerEvents.EnemyResurrect)) foreach (var passive in WalkPassives())
            if (passive.TriggerFragment is { } t) t.TriggerOnEnemyResurrect(this, battleStates);
    }

    // Whether a relay's walk could reach a trigger hearing the event: some trigger made hears it and the character
    // has passives. Otherwise the walk would only call hooks that do nothing, so it is not started.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool MayHear(TriggerEvents events) => TriggerFragment.AnyHears(events) && HasPassiveSources;

    // Without a buff on any character of the side, telling their buffs changes nothing.
    private static bool NoBuffs(List<Character> side)
    {
        for (var i = 0; i < side.Count; i++)
        {
            if (side[i].buffs.Count > 0) return false;
        }

        return true;
    }

    // A buff that reports expiry is released, then taken out; the walk goes on with the buff after it.
    private void RelayToBuffs<THook>(List<Buff> list, THook hook, List<BattleState> battleStates) where THook : struct, IBuffHook
    {
        for (var i = 0; i < list.Count;)
        {
            var buff = list[i];
            hook.Run(buff, out var expired);
            if (expired)
            {
                buff.Release(battleStates);
                list.Remove(buff);
            }

            var now = list.IndexOf(buff);
            i = now >= 0 ? now + 1 : Math.Min(i, list.Count);
        }
    }
}
