using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Passives;

namespace Questhold.Abilities.Fragments;

/// <summary>
/// A standing modifier consulted while it is attached to a character through a buff, a passive ability, equipment
/// or an aura. Every rule it can change answers neutrally here; kinds override what they change.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(PassiveFragment), nameof(PassiveFragment))]
[JsonDerivedType(typeof(AttackPowerPassiveFragment), nameof(AttackPowerPassiveFragment))]
[JsonDerivedType(typeof(CriticalPassiveFragment), nameof(CriticalPassiveFragment))]
[JsonDerivedType(typeof(CriticalDamagePassiveFragment), nameof(CriticalDamagePassiveFragment))]
[JsonDerivedType(typeof(EvadePassiveFragment), nameof(EvadePassiveFragment))]
[JsonDerivedType(typeof(AttackedDamageMitigationPassiveFragment), nameof(AttackedDamageMitigationPassiveFragment))]
[JsonDerivedType(typeof(ShieldMultiplierPassiveFragment), nameof(ShieldMultiplierPassiveFragment))]
[JsonDerivedType(typeof(ManaCostMultiplierPassiveFragment), nameof(ManaCostMultiplierPassiveFragment))]
[JsonDerivedType(typeof(HealMultiplierPassiveFragment), nameof(HealMultiplierPassiveFragment))]
[JsonDerivedType(typeof(HealingReceivedMultiplierFragment), nameof(HealingReceivedMultiplierFragment))]
[JsonDerivedType(typeof(EscapeChancePassiveFragment), nameof(EscapeChancePassiveFragment))]
[JsonDerivedType(typeof(ExtraActionPassiveFragment), nameof(ExtraActionPassiveFragment))]
[JsonDerivedType(typeof(InitiativePassiveFragment), nameof(InitiativePassiveFragment))]
[JsonDerivedType(typeof(XPGainPassiveFragment), nameof(XPGainPassiveFragment))]
[JsonDerivedType(typeof(ConditionAttackPowerPassiveFragment), nameof(ConditionAttackPowerPassiveFragment))]
[JsonDerivedType(typeof(AllConditionImmunityPassiveFragment), nameof(AllConditionImmunityPassiveFragment))]
[JsonDerivedType(typeof(AstralSlumberFragment), nameof(AstralSlumberFragment))]
[JsonDerivedType(typeof(DisableBattleEndHealingPassiveFragment), nameof(DisableBattleEndHealingPassiveFragment))]
[JsonDerivedType(typeof(EnergyAsHealthPassiveFragment), nameof(EnergyAsHealthPassiveFragment))]
[JsonDerivedType(typeof(EscapePreventionFragment), nameof(EscapePreventionFragment))]
[JsonDerivedType(typeof(ImmortalityPassiveFragment), nameof(ImmortalityPassiveFragment))]
[JsonDerivedType(typeof(MirrorPassiveFragment), nameof(MirrorPassiveFragment))]
[JsonDerivedType(typeof(TargetLockPassiveFragment), nameof(TargetLockPassiveFragment))]
[JsonDerivedType(typeof(CounterSpellPassiveFragment), nameof(CounterSpellPassiveFragment))]
[JsonDerivedType(typeof(ModifyOtherActionFragment), nameof(ModifyOtherActionFragment))]
[JsonDerivedType(typeof(ConditionImmunityPassiveFragment), nameof(ConditionImmunityPassiveFragment))]
[JsonDerivedType(typeof(StatPassiveFragment), nameof(StatPassiveFragment))]
[JsonDerivedType(typeof(AttributePassiveFragment), nameof(AttributePassiveFragment))]
[JsonDerivedType(typeof(AttributesPassiveFragment), nameof(AttributesPassiveFragment))]
[JsonDerivedType(typeof(AttributeMultiplierPassiveFragment), nameof(AttributeMultiplierPassiveFragment))]
[JsonDerivedType(typeof(RagedPassiveFragment), nameof(RagedPassiveFragment))]
[JsonDerivedType(typeof(TriggerPassiveFragment), nameof(TriggerPassiveFragment))]
[JsonDerivedType(typeof(DamageBlockPassiveFragment), nameof(DamageBlockPassiveFragment))]
[JsonDerivedType(typeof(DamageBlockChargePassiveFragment), nameof(DamageBlockChargePassiveFragment))]
[JsonDerivedType(typeof(DamageShieldPassiveFragment), nameof(DamageShieldPassiveFragment))]
[JsonDerivedType(typeof(EnergyShieldPassiveFragment), nameof(EnergyShieldPassiveFragment))]
[JsonDerivedType(typeof(MaxDamageTakenPassiveFragment), nameof(MaxDamageTakenPassiveFragment))]
[JsonDerivedType(typeof(RedirectPassiveFragment), nameof(RedirectPassiveFragment))]
[JsonDerivedType(typeof(SplitDamagePassiveFragment), nameof(SplitDamagePassiveFragment))]
[JsonDerivedType(typeof(ReflectDamageShieldPassiveFragment), nameof(ReflectDamageShieldPassiveFragment))]
[JsonDerivedType(typeof(ReflectConditonPassiveFragment), nameof(ReflectConditonPassiveFragment))]
[JsonDerivedType(typeof(MirrorImagePassiveFragment), nameof(MirrorImagePassiveFragment))]
[JsonDerivedType(typeof(ForcedTargetPassiveFragment), nameof(ForcedTargetPassiveFragment))]
[JsonDerivedType(typeof(AuraFragment), nameof(AuraFragment))]
public partial class PassiveFragment : BattleFragment
{
    /// <summary>The trigger that fires actions on battle events while the passive is active; none by default.</summary>
    [JsonInclude, JsonPropertyName("TriggerFragment")] public virtual TriggerFragment? TriggerFragment { get; set; }

    /// <summary>Whether a firing of the passive's effect is shown; false unless authored or answered by a kind.</summary>
    [JsonInclude, JsonPropertyName("DisplayVisualEffectOnTriggered")] public virtual bool DisplayVisualEffectOnTriggered { get; set; }

    /// <summary>The scale set when the passive is bound: 1, or the buff's duration for stacking buffs; 0 before.</summary>
    [JsonIgnore] public virtual float Multiplier { get; set; }
}
