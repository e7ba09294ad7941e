using Questhold.Battle.Simulation.States;

namespace Questhold.Abilities.Conditions.Kinds;

/// <summary>
/// A charge that hurts its holder only when a step sets it off: one per cent of the holder's current hit points
/// per stack. It cannot be saved against, and a dying holder divides its stacks among the characters beside it.
/// </summary>
public class ChargeCondition : SpreadingCondition
{
    public override ConditionType Type => ConditionType.Charge;
    public override bool CannotSave => true;

    /// <summary>The share of the holder's current hit points one firing takes: 0.01 per stack.</summary>
    public float damageOnTrigger => stacks * 0.01f;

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

    /// <summary>The stacks divided among the characters picked, rounded down.</summary>
    protected override int StacksEach(int picked) => stacks / picked;
}
