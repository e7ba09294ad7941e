using System.Text.Json.Serialization;
using Questhold.Stats;

namespace Questhold.Abilities.Conditions.Kinds;

/// <summary>Halves the holder's attack power.</summary>
public class ScareCondition : Condition
{
    public override ConditionType Type => ConditionType.Scare;
    public override CharacterAttribute SavingThrow => CharacterAttribute.WillSave;

    /// <summary>Always one stack, whatever is authored.</summary>
    [JsonIgnore] public override bool MaxOneStack { get => true; set { } }

    public override float AttackPowerMultiplier => -0.5f;
}
