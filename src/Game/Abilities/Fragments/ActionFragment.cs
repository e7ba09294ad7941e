using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Buffs;
using Questhold.Abilities.Fragments.Conditions;
using Questhold.Abilities.Fragments.Healing;

namespace Questhold.Abilities.Fragments;

/// <summary>A verb of the effect language: one step of an action applied to the targets its target fragment chooses.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(AttackFragment), nameof(AttackFragment))]
[JsonDerivedType(typeof(BuffFragment), nameof(BuffFragment))]
[JsonDerivedType(typeof(ConditionFragment), nameof(ConditionFragment))]
[JsonDerivedType(typeof(AttackNoKillTriggersFragment), nameof(AttackNoKillTriggersFragment))]
[JsonDerivedType(typeof(AttackLockedFragment), nameof(AttackLockedFragment))]
[JsonDerivedType(typeof(AttackOnHitFragment), nameof(AttackOnHitFragment))]
[JsonDerivedType(typeof(AttackKillFragment), nameof(AttackKillFragment))]
[JsonDerivedType(typeof(AttackComplexFragment), nameof(AttackComplexFragment))]
[JsonDerivedType(typeof(DamageFragment), nameof(DamageFragment))]
[JsonDerivedType(typeof(PercentageDamageFragment), nameof(PercentageDamageFragment))]
[JsonDerivedType(typeof(KillFragment), nameof(KillFragment))]
[JsonDerivedType(typeof(BasicAttackFragment), nameof(BasicAttackFragment))]
[JsonDerivedType(typeof(GrantBasicAttackFragment), nameof(GrantBasicAttackFragment))]
[JsonDerivedType(typeof(ConditionDamageFragment), nameof(ConditionDamageFragment))]
[JsonDerivedType(typeof(SavingThrowFragment), nameof(SavingThrowFragment))]
[JsonDerivedType(typeof(DoubleConditionsFragment), nameof(DoubleConditionsFragment))]
[JsonDerivedType(typeof(RemoveHarmfulConditionFragment), nameof(RemoveHarmfulConditionFragment))]
[JsonDerivedType(typeof(RerollConditionsFragment), nameof(RerollConditionsFragment))]
[JsonDerivedType(typeof(TriggerConditionFragment), nameof(TriggerConditionFragment))]
[JsonDerivedType(typeof(ConsumeBuffsApplyConditions), nameof(ConsumeBuffsApplyConditions))]
[JsonDerivedType(typeof(ConsumeBuffs), nameof(ConsumeBuffs))]
[JsonDerivedType(typeof(ConsumeConditionAndBuffSelf), nameof(ConsumeConditionAndBuffSelf))]
[JsonDerivedType(typeof(ConsumeConditionOrBuffs), nameof(ConsumeConditionOrBuffs))]
[JsonDerivedType(typeof(HealFragment), nameof(HealFragment))]
[JsonDerivedType(typeof(HealComplexFragment), nameof(HealComplexFragment))]
[JsonDerivedType(typeof(OverHealFragment), nameof(OverHealFragment))]
[JsonDerivedType(typeof(UpdateBuffFragment), nameof(UpdateBuffFragment))]
[JsonDerivedType(typeof(CopyBuffFragment), nameof(CopyBuffFragment))]
[JsonDerivedType(typeof(UpdateAuraFragment), nameof(UpdateAuraFragment))]
[JsonDerivedType(typeof(Flow.IfFragment), nameof(Flow.IfFragment))]
[JsonDerivedType(typeof(Flow.ChanceFragment), nameof(Flow.ChanceFragment))]
[JsonDerivedType(typeof(Flow.RandomActionFragment), nameof(Flow.RandomActionFragment))]
[JsonDerivedType(typeof(Flow.RandomActionFromListFragment), nameof(Flow.RandomActionFromListFragment))]
[JsonDerivedType(typeof(Flow.ExecuteFirstWithTargetsFragment), nameof(Flow.ExecuteFirstWithTargetsFragment))]
[JsonDerivedType(typeof(Flow.EchoActionFragment), nameof(Flow.EchoActionFragment))]
[JsonDerivedType(typeof(Flow.LastInTurnFragment), nameof(Flow.LastInTurnFragment))]
[JsonDerivedType(typeof(Flow.NextInTurnFragment), nameof(Flow.NextInTurnFragment))]
[JsonDerivedType(typeof(Flow.ForceAbilityFragment), nameof(Flow.ForceAbilityFragment))]
[JsonDerivedType(typeof(Flow.ModifyPreviousBattleStateFragment), nameof(Flow.ModifyPreviousBattleStateFragment))]
[JsonDerivedType(typeof(Flow.ReadAttributeFragment), nameof(Flow.ReadAttributeFragment))]
[JsonDerivedType(typeof(Flow.UpdateValueFragment), nameof(Flow.UpdateValueFragment))]
[JsonDerivedType(typeof(Flow.DistributeValueFragment), nameof(Flow.DistributeValueFragment))]
[JsonDerivedType(typeof(Battlefield.SummonFragment), nameof(Battlefield.SummonFragment))]
[JsonDerivedType(typeof(Battlefield.ResurrectFragment), nameof(Battlefield.ResurrectFragment))]
[JsonDerivedType(typeof(Battlefield.SwapFragment), nameof(Battlefield.SwapFragment))]
[JsonDerivedType(typeof(Battlefield.PullFragment), nameof(Battlefield.PullFragment))]
[JsonDerivedType(typeof(Battlefield.EscapeFragment), nameof(Battlefield.EscapeFragment))]
[JsonDerivedType(typeof(Resources.ChangeManaFragment), nameof(Resources.ChangeManaFragment))]
[JsonDerivedType(typeof(Resources.ChangeChargesFragment), nameof(Resources.ChangeChargesFragment))]
[JsonDerivedType(typeof(Resources.ChangePhaseFragment), nameof(Resources.ChangePhaseFragment))]
[JsonDerivedType(typeof(Resources.ManaCostFragment), nameof(Resources.ManaCostFragment))]
[JsonDerivedType(typeof(Resources.GainGoldFragment), nameof(Resources.GainGoldFragment))]
[JsonDerivedType(typeof(Resources.GainXpFragment), nameof(Resources.GainXpFragment))]
[JsonDerivedType(typeof(Resources.ConsumeItemFragment), nameof(Resources.ConsumeItemFragment))]
[JsonDerivedType(typeof(Resources.ApplyBlessingsFragment), nameof(Resources.ApplyBlessingsFragment))]
[JsonDerivedType(typeof(Resources.ApplyConsumablesFragment), nameof(Resources.ApplyConsumablesFragment))]
[JsonDerivedType(typeof(Resources.AddCoffeeFragment), nameof(Resources.AddCoffeeFragment))]
[JsonDerivedType(typeof(Resources.LevelSkillFragment), nameof(Resources.LevelSkillFragment))]
[JsonDerivedType(typeof(Resources.TalkFragment), nameof(Resources.TalkFragment))]
public partial class ActionFragment : BattleFragment
{
    /// <summary>Where damage of a step of <paramref name="action"/> comes from: the basic attack, an item used, or an ability.</summary>
    public static DamageSource DamageSourceOf(BattleAction? action) =>
        action is { isBasicAttack: true } ? DamageSource.BasicAttack : action is { IsConsumable: true } ? DamageSource.Item : DamageSource.Ability;

    /// <summary>What a step does to its target; the hit animation reads it on an action's first fragment.</summary>
    public enum ActionImpactType
    {
        None = 0,
        Damage = 1,
        Heal = 2,
    }

    /// <summary>Authored label of the step; every record the step writes carries it as its fragment name.</summary>
    [JsonInclude, JsonPropertyName("name")] public string name = "";

    /// <summary>Steps of one action with the same group share one target list per use.</summary>
    [JsonInclude, JsonPropertyName("targetGroup")] public int targetGroup;

    /// <summary>Chooses the characters the step lands on; none for a step without targets of its own.</summary>
    [JsonInclude, JsonPropertyName("targetFragment")] public TargetFragment? targetFragment;

    /// <summary>What the step does to its target; None for the base kind.</summary>
    [JsonIgnore] public virtual ActionImpactType ImpactType => ActionImpactType.None;

    /// <summary>The base copy with the target fragment copied for the same action.</summary>
    protected override BattleFragment CopyFor(BattleAction? battleAction)
    {
        var copy = (ActionFragment)base.CopyFor(battleAction);
        copy.targetFragment = targetFragment?.GetCopy<TargetFragment>(battleAction);
        return copy;
    }

    /// <summary>The target fragment, when there is one; kinds append their inner fragments after it.</summary>
    public override List<BattleFragment> GetInnerFragments()
    {
        var inner = new List<BattleFragment>();
        if (targetFragment != null) inner.Add(targetFragment);
        return inner;
    }
}
