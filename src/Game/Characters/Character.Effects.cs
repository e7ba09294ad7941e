using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Battle.Simulation.States;
using Questhold.Foundations.Collections;

namespace Questhold.Characters;

// How conditions and buffs enter and leave the character: resistance, stacking and combining, buffs knocked off,
// consuming, merging buffs of one origin, and conditions that weaken the character's attacks.
public partial class Character
{
    /// <summary>The most stacks a condition shows.</summary>
    public const int MaxShownStacks = 95;

    /// <summary>Buffs of this id never merge; each application stands on its own.</summary>
    public const string NeverMergingBuffId = "61aa3ed514cc4be595c014f8571d564d";

    /// <summary>A forcing buff of this id is never displaced by another.</summary>
    public const string UndisplacedForcingBuffId = "4f67e01f535f4e6a854b8c18cd154e25";

    /// <summary>
    /// Lays a condition unless a passive resists it (skipped when forced): records it with the stacks it will
    /// show, combines it with those of its kind (a leech only with the same caster's), else adds it, then knocks
    /// off the buffs it removes.
    /// </summary>
    public void ApplyCondition(ActionFragment? fragment, Character? caster, Condition condition, List<BattleState> battleStates, bool isForced = false)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (!isForced)
        {
            PassiveFragment? resisting = null;
            using (var passives = SnapshotPassives())
            {
                foreach (var passive in passives)
                    if (passive.ConditionImmunity(condition, battleStates)) resisting = passive;
            }

            if (resisting != null)
            {
                var resisted = ResistedState.Pooled(fragment?.name ?? "", CharacterInformation.Pooled(this));
                resisted.action = resisting.parent;
                battleStates.Add(resisted);
                return;
            }
        }

        var shown = condition.stacks;
        foreach (var existing in conditions)
        {
            if (existing.Type != condition.Type) continue;
            var cap = existing.MaxOneStack ? 1 : MaxShownStacks;
            shown = Math.Min(shown, Math.Max(0, cap - existing.stacks));
        }

        battleStates.Add(ApplyConditionState.Pooled(fragment?.parent, fragment?.name ?? "", caster != null ? CharacterInformation.Pooled(caster) : null,
            CharacterConditionInformation.Pooled(this, condition.Type, shown)));
        var combined = false;
        using var conditionsCopy = LentList<Condition>.CopyOf(conditions);
        foreach (var existing in conditionsCopy)
        {
            if (existing.Type != condition.Type) continue;
            if (condition.Type == Condition.ConditionType.Leech && existing.caster != condition.caster) continue;
            existing.Combine(condition, battleStates);
            combined = true;
        }

        if (!combined)
        {
            conditions.Add(condition);
            condition.Apply(battleStates);
        }

        var removes = condition.RemovesBuffs;
        if (removes.Count == 0) return;
        using var buffsCopy = LentList<Buff>.CopyOf(buffs);
        foreach (var buff in buffsCopy)
        {
            if (buff.expireOn == Buff.ExpireOn.Never || !buff.HasIconIn(removes)) continue;
            EndBuff(buff, caster, battleStates);
        }
    }

    /// <summary>Ends a condition at once, without a record.</summary>
    public void ReleaseCondition(Condition condition, List<BattleState> battleStates)
    {
        ArgumentNullException.ThrowIfNull(condition);
        condition.RecoverStacks(99);
        condition.Release(battleStates);
        conditions.Remove(condition);
    }

    /// <summary>Ends the oldest condition and answers its stacks; 0 when there is none.</summary>
    public int ConsumeCondition(ActionFragment? actionFragment, Character? caster, List<BattleState> battleStates)
    {
        if (conditions.Count == 0) return 0;
        var condition = conditions[0];
        var stacks = Consume(condition, actionFragment, caster, battleStates);
        conditions.Remove(condition);
        return stacks;
    }

    /// <summary>Ends every condition and answers the sum of their stacks.</summary>
    public int ConsumeConditions(ActionFragment? actionFragment, Character? caster, List<BattleState> battleStates)
    {
        var sum = 0;
        using (var conditionsCopy = LentList<Condition>.CopyOf(conditions))
        {
            foreach (var condition in conditionsCopy) sum += Consume(condition, actionFragment, caster, battleStates);
        }
        conditions.Clear();
        return sum;
    }

    /// <summary>Ends up to <paramref name="count"/> buffs that the fragment takes (harmless ones by default), never the never-expiring; answers how many.</summary>
    public int ConsumeBuffs(ActionFragment? actionFragment, Character? caster, List<BattleState> battleStates, int count)
    {
        var limit = Math.Min(buffs.Count, count);
        var consumed = 0;
        using var buffsCopy = LentList<Buff>.CopyOf(buffs);
        foreach (var buff in buffsCopy)
        {
            if (consumed >= limit) break;
            if (buff.expireOn == Buff.ExpireOn.Never) continue;
            var takes = actionFragment?.ConsumesBuff(buff) ?? !buff.HasNegativeIcon();
            if (!takes) continue;
            EndBuff(buff, caster, battleStates);
            consumed++;
        }

        return consumed;
    }

    /// <summary>
    /// Adds the buff, or lets it take the place of one of the same origin it merges with (false when that merge is
    /// refused and the buff is dropped); a forcing buff displaces another forcing one.
    /// </summary>
    public bool ApplyBuff(Buff buff)
    {
        ArgumentNullException.ThrowIfNull(buff);
        var placed = false;
        for (var i = 0; i < buffs.Count; i++)
        {
            var existing = buffs[i];
            if (existing.actionId == buff.actionId && existing.buffId == buff.buffId && existing.buffId != NeverMergingBuffId)
            {
                if (buff.cantCombine) continue;
                if (!buff.TryCombine(existing))
                {
                    WithdrawAuras(buff);
                    return false;
                }

                WithdrawAuras(existing);
                buffs[i] = buff;
                placed = true;
            }
            else if (Forces(buff) && Forces(existing) && existing.buffId != UndisplacedForcingBuffId)
            {
                existing.Release([]);
                buffs[i] = buff;
                placed = true;
            }

            if (placed) break;
        }

        if (!placed) buffs.Add(buff);
        return true;
    }

    /// <summary>Tells the buffs that this character mirrored an action; the expired are removed.</summary>
    public void OnMirrored(List<BattleState> battleStates) =>
        RelayToBuffs(buffs, new MirroredHook(battleStates), battleStates);

    /// <summary>The damage after the conditions that weaken this character's attacks; a condition that weakened it spends itself.</summary>
    public int ReducedDamageDealt(int damage, List<BattleState> battleStates)
    {
        for (var i = conditions.Count - 1; i >= 0; i--)
        {
            if (i >= conditions.Count) continue;
            var condition = conditions[i];
            var reduced = condition.ReducedDamageDealt(damage);
            if (reduced == damage) continue;
            battleStates.Add(RecoverConditionState.Pooled(null, "", CharacterInformation.Pooled(this), CharacterConditionInformation.Pooled(this, condition.Type, condition.stacks)));
            if (!condition.IsActive) DropCondition(condition, battleStates);
            damage = reduced;
        }

        return damage;
    }

    private static bool Forces(Buff buff) => buff.passiveFragments.Exists(static p => p.IsForcingTarget);

    private int Consume(Condition condition, ActionFragment? actionFragment, Character? caster, List<BattleState> battleStates)
    {
        var stacks = condition.stacks;
        condition.RecoverStacks(stacks);
        battleStates.Add(RecoverConditionState.Pooled(actionFragment?.parent, actionFragment?.name ?? "", caster != null ? CharacterInformation.Pooled(caster) : null,
            CharacterConditionInformation.Pooled(this, condition.Type, 0)));
        condition.Release(battleStates);
        return stacks;
    }

    /// <summary>Ends the buff at once: lifetime 0, a removal record naming <paramref name="caster"/>, released and taken off.</summary>
    public void EndBuff(Buff buff, Character? caster, List<BattleState> battleStates)
    {
        buff.SetDuration(0);
        battleStates.Add(RemoveBuffState.Pooled(buff.actionId, "", caster != null ? CharacterInformation.Pooled(caster) : null, CharacterBuffInformation.Pooled(this, buff)));
        buff.Release(battleStates);
        buffs.Remove(buff);
    }
}
