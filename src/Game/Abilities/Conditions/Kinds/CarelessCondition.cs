using System.Text.Json.Serialization;
using Questhold.Stats;

namespace Questhold.Abilities.Conditions.Kinds;

/// <summary>Halves the holder's defence power.</summary>
public class CarelessCondition : Condition
{
    public override ConditionType Type => ConditionType.Careless;
    public override CharacterAttribute SavingThrow => CharacterAttribute.MindSave;

    /// <summary>Always one stack, whatever is authored.</summary>
    [JsonIgnore] public override bool MaxOneStack { get => true; set { } }

    public override float DefensePowerMultiplier => -0.5f;
}
