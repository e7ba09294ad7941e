using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments;

/// <summary>Damage of a share of the target's maximum hit points, rounded up.</summary>
public class PercentageDamageFragment : ActionFragment
{
    /// <summary>Name of the percentage value that gives the share.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The share bound from <see cref="input"/>; a value of another kind binds none.</summary>
    [JsonIgnore] public PercentageFragmentValue? inputValue;

    /// <summary>Where the damage comes from, read from the parent action.</summary>
    [JsonIgnore] public DamageSource damageSource = DamageSource.Ability;

    [JsonIgnore] public override ActionImpactType ImpactType => ActionImpactType.Damage;

    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input) as PercentageFragmentValue;
        damageSource = DamageSourceOf(parent);
    }

    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        SetValueTargets([inputValue], target);
        var share = inputValue?.FloatValue ?? 0f;
        var amount = (int)MathF.Ceiling(share * target.GetAttribute(CharacterAttribute.HitPoints));
        DealPlainDamage(host, target, amount, isEcho, damageSource, battleStates);
    }
}
