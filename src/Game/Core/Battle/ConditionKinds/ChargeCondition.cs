using Questhold.Core.Battle.States;
using Questhold.Core.Fragments;
using Questhold.Core.Fragments.FragmentValues;

namespace Questhold.Core.Battle.ConditionKinds;

/// <summary>
/// A charge that hurts its holder only when a step sets it off: one per cent of the holder's current hit points
/// per stack. It cannot be saved against, and a dying holder divides its stacks among the characters beside it.
/// </summary>
public class ChargeCondition : Condition
{
    /// <summary>Aimed at the holder when it dies; made when the condition is bound, so an unbound template never spreads.</summary>
    public TargetFragment? onDeathTargetFragment;

    public override ConditionType Type => ConditionType.Charge;
    public override bool CannotSave => true;

    /// <summary>The share of the holder's current hit points one firing takes: 0.01 per stack.</summary>
    public float damageOnTrigger => stacks * 0.01f;

    /// <summary>The base binding, then a fresh on-death selector.</summary>
    public override void Initialize(Character? caster, Character? target, int stacks, List<FragmentValue>? values)
    {
        base.Initialize(caster, target, stacks, values);
        onDeathTargetFragment = NewOnDeathTargetFragment();
    }

    /// <summary>
    /// Hurts the holder by its share of its current hit points, mitigated as an item's damage when the charge comes
    /// from equipment and as a basic attack's otherwise, then shielded. The stacks stay.
    /// </summary>
    public override void Trigger(List<BattleState> battleStates)
    {
        if (target is not { } holder) return;
        battleStates.Add(new ConditionEffectTriggeredState(ConditionType.Charge, "", new CharacterInformation(holder)));
        var amount = (int)MathF.Round(damageOnTrigger * holder.hitpoints, MidpointRounding.ToEven);
        var source = sourceType == SourceType.Equipment ? DamageSource.Item : DamageSource.BasicAttack;
        var mitigated = (int)MathF.Round(amount * holder.DamageMitigation(source), MidpointRounding.ToEven);
        var rest = holder.DamageShield(mitigated, null, battleStates);
        holder.TakeDamage(rest, DamageModifier.Damage, false, battleStates);
    }

    /// <summary>Divides the stacks, rounded down, among the characters the on-death selector picks; false when unbound.</summary>
    public override bool SpreadOnDeath(List<BattleState> battleStates)
    {
        if (target is not { } holder || caster is not { } by || onDeathTargetFragment == null) return false;
        var picked = DeathSpread.Aim(onDeathTargetFragment, by, holder);
        if (picked.Count > 0) DeathSpread.Lay(this, by, picked, stacks / picked.Count, battleStates);
        return true;
    }

    /// <summary>The selector a binding makes for the spread at the holder's death.</summary>
    protected virtual TargetFragment? NewOnDeathTargetFragment() => DeathSpread.NewNeighbourSelector();
}
