using Questhold.Abilities.Conditions;
using Questhold.Characters;

namespace Questhold.Battle.Director;

/// <summary>A saving throw shown: whether it succeeded, the condition it was against and the side of the roller.</summary>
public sealed record SavingThrowObservableDetails(bool Success, Condition.ConditionType Condition, CharacterAllegiance Allegiance);
