using System.Text.Json.Serialization;

namespace Questhold.Abilities.Conditions.Kinds;

/// <summary>Adds a quarter to the holder's attack-power multiplier.</summary>
public class ShrinkCondition : Condition
{
    public override ConditionType Type => ConditionType.Shrink;

    /// <summary>Always one stack, whatever is authored.</summary>
    [JsonIgnore] public override bool MaxOneStack { get => true; set { } }

    public override float AttackPowerMultiplier => 0.25f;
}
